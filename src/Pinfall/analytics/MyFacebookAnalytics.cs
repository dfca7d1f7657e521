using Pinfall.Platform;

/// <summary>Starts the social client when the game starts, or reports an app activation if it already runs.</summary>
public sealed class MyFacebookAnalytics : ScriptComponent
{
    protected override void OnCreate()
    {
        var facebook = Engine.Analytics.Facebook;
        if (!facebook.IsInitialized)
        {
            facebook.Init(InitCallback);
        }
        else
        {
            facebook.ActivateApp();
        }
    }

    /// <summary>Completion handler of the client's start; called whether the start worked or not.</summary>
    public void InitCallback()
    {
        var facebook = Engine.Analytics.Facebook;
        if (facebook.IsInitialized)
        {
            facebook.ActivateApp();
            DebugLog.Info("Facebook SDK - Initialized");
        }
        else
        {
            DebugLog.Info("Failed to Initialize the Facebook SDK");
        }
    }
}
