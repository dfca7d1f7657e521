using Pinfall.Platform;

/// <summary>
/// One switch per outside service and platform, kept in the preferences store, and the list of
/// compile-time symbols (semicolon-separated) a platform's build is made with. The build tooling
/// calls <see cref="Save"/> and the define generation; the game itself reads none of it, and on a
/// player's device every stored switch reads as off.
/// </summary>
public sealed class BuildSettings : ScriptComponent
{
    public const string FLAG_REMOTECONFIG = "FLAG_REMOTE_CONFIG";
    public const string FLAG_FACEBOOK = "FLAG_FA";
    public const string FLAG_GAME_ANALYTICS = "FLAG_GA";
    public const string FLAG_APPS_FLYER = "FLAG_AF";
    // The lower-case l is in the symbol every build already uses; keep it.
    public const string FLAG_FLURRY = "FLAG_FlURRY";
    public const string FLAG_TENJIN = "FLAG_TENJIN";
    public const string FLAG_IRON_SOURCE = "FLAG_IRONSOURCE";
    public const string FLAG_YANDEX_METRICA = "FLAG_YANDEX_METRICA";

    private const string KeyPrefix = "BuildSettings: ";

    public bool remoteConfig;

    public bool iOs;
    public bool iOsFaceboook;
    public bool iOsGameAnalytics;
    public bool iOsAppsFlyer;
    public bool iOsFlurry;
    public bool iOsTenjin;
    public bool iOsIronSource;
    /// <summary>Not stored: keeps the value given in the editor.</summary>
    public bool iOsYandexMetrica;

    public bool android;
    public bool androidFaceboook;
    public bool androidGameAnalytics;
    public bool androidAppsFlyer;
    public bool androidFlurry;
    public bool androidTenjin;
    public bool androidIronSource;
    /// <summary>Not stored: keeps the value given in the editor.</summary>
    public bool androidYandexMetrica;

    private static readonly string[] OldDefines =
    {
        FLAG_REMOTECONFIG, FLAG_FACEBOOK, FLAG_GAME_ANALYTICS, FLAG_APPS_FLYER,
        FLAG_FLURRY, FLAG_TENJIN, FLAG_IRON_SOURCE, FLAG_YANDEX_METRICA,
    };

    protected override void OnCreate() => Load();

    /// <summary>Writes the fifteen stored switches to the preferences store, 1 for on and 0 for off.</summary>
    public void Save()
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(KeyPrefix + nameof(remoteConfig), ToInt(remoteConfig));
        prefs.SetInt(KeyPrefix + nameof(iOs), ToInt(iOs));
        prefs.SetInt(KeyPrefix + nameof(iOsFaceboook), ToInt(iOsFaceboook));
        prefs.SetInt(KeyPrefix + nameof(iOsGameAnalytics), ToInt(iOsGameAnalytics));
        prefs.SetInt(KeyPrefix + nameof(iOsAppsFlyer), ToInt(iOsAppsFlyer));
        prefs.SetInt(KeyPrefix + nameof(iOsFlurry), ToInt(iOsFlurry));
        prefs.SetInt(KeyPrefix + nameof(iOsTenjin), ToInt(iOsTenjin));
        prefs.SetInt(KeyPrefix + nameof(iOsIronSource), ToInt(iOsIronSource));
        prefs.SetInt(KeyPrefix + nameof(android), ToInt(android));
        prefs.SetInt(KeyPrefix + nameof(androidFaceboook), ToInt(androidFaceboook));
        prefs.SetInt(KeyPrefix + nameof(androidGameAnalytics), ToInt(androidGameAnalytics));
        prefs.SetInt(KeyPrefix + nameof(androidAppsFlyer), ToInt(androidAppsFlyer));
        prefs.SetInt(KeyPrefix + nameof(androidFlurry), ToInt(androidFlurry));
        prefs.SetInt(KeyPrefix + nameof(androidTenjin), ToInt(androidTenjin));
        prefs.SetInt(KeyPrefix + nameof(androidIronSource), ToInt(androidIronSource));
    }

    /// <summary>
    /// Takes the iOS build's current symbol list and returns it with the service symbols replaced
    /// by those of the switches that are on.
    /// </summary>
    public string GenerateDefine_iOS(string value) => WithPlatformDefines(value, GenerateDefines_iOS());

    /// <summary>The Android form of <see cref="GenerateDefine_iOS"/>.</summary>
    public string GenerateDefine_Android(string value) => WithPlatformDefines(value, GenerateDefines_Android());

    private static string WithPlatformDefines(string value, string platformDefines)
    {
        var result = ClearOldDefines(value);
        if (result.Length > 0 && !result.EndsWith(';'))
        {
            result += ";";
        }
        return result + platformDefines;
    }

    private void Load()
    {
        var prefs = Engine.Preferences;
        remoteConfig = prefs.GetInt(KeyPrefix + nameof(remoteConfig)) == 1;
        iOs = prefs.GetInt(KeyPrefix + nameof(iOs)) == 1;
        iOsFaceboook = prefs.GetInt(KeyPrefix + nameof(iOsFaceboook)) == 1;
        iOsGameAnalytics = prefs.GetInt(KeyPrefix + nameof(iOsGameAnalytics)) == 1;
        iOsAppsFlyer = prefs.GetInt(KeyPrefix + nameof(iOsAppsFlyer)) == 1;
        iOsFlurry = prefs.GetInt(KeyPrefix + nameof(iOsFlurry)) == 1;
        iOsTenjin = prefs.GetInt(KeyPrefix + nameof(iOsTenjin)) == 1;
        iOsIronSource = prefs.GetInt(KeyPrefix + nameof(iOsIronSource)) == 1;
        android = prefs.GetInt(KeyPrefix + nameof(android)) == 1;
        androidFaceboook = prefs.GetInt(KeyPrefix + nameof(androidFaceboook)) == 1;
        androidGameAnalytics = prefs.GetInt(KeyPrefix + nameof(androidGameAnalytics)) == 1;
        androidAppsFlyer = prefs.GetInt(KeyPrefix + nameof(androidAppsFlyer)) == 1;
        androidFlurry = prefs.GetInt(KeyPrefix + nameof(androidFlurry)) == 1;
        androidTenjin = prefs.GetInt(KeyPrefix + nameof(androidTenjin)) == 1;
        androidIronSource = prefs.GetInt(KeyPrefix + nameof(androidIronSource)) == 1;
    }

    private static string ClearOldDefines(string value)
    {
        foreach (var key in OldDefines)
        {
            value = RemoveKey(value, key);
        }
        return RemoveGarbage(value);
    }

    // Cuts as a plain substring, again and again, so a key that an earlier cut brought together
    // goes as well; a longer symbol containing the key loses that part.
    private static string RemoveKey(string value, string key)
    {
        int at;
        while ((at = value.IndexOf(key, StringComparison.Ordinal)) >= 0)
        {
            value = value.Remove(at, key.Length);
        }
        return value;
    }

    private static string RemoveGarbage(string value)
    {
        int at;
        while ((at = value.IndexOf(";;", StringComparison.Ordinal)) >= 0)
        {
            value = value.Remove(at, 1);
        }
        return value;
    }

    private string GenerateDefines_iOS() => Defines(
        iOsFaceboook, iOsGameAnalytics, iOsAppsFlyer, iOsFlurry, iOsTenjin, iOsIronSource, iOsYandexMetrica);

    private string GenerateDefines_Android() => Defines(
        androidFaceboook, androidGameAnalytics, androidAppsFlyer, androidFlurry, androidTenjin, androidIronSource, androidYandexMetrica);

    private string Defines(bool facebook, bool gameAnalytics, bool appsFlyer, bool flurry, bool tenjin, bool ironSource, bool appMetrica)
    {
        var defines = "";
        if (remoteConfig)
        {
            defines += FLAG_REMOTECONFIG + ";";
        }
        if (facebook)
        {
            defines += FLAG_FACEBOOK + ";";
        }
        if (gameAnalytics)
        {
            defines += FLAG_GAME_ANALYTICS + ";";
        }
        if (appsFlyer)
        {
            defines += FLAG_APPS_FLYER + ";";
        }
        if (flurry)
        {
            defines += FLAG_FLURRY + ";";
        }
        if (tenjin)
        {
            defines += FLAG_TENJIN + ";";
        }
        if (ironSource)
        {
            defines += FLAG_IRON_SOURCE + ";";
        }
        if (appMetrica)
        {
            defines += FLAG_YANDEX_METRICA + ";";
        }
        return defines;
    }

    private static int ToInt(bool on) => on ? 1 : 0;
}
