using System.Text.Json.Serialization;

namespace Pinfall.Platform;

[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(PreferencesFile))]
internal sealed partial class StorageJsonContext : JsonSerializerContext
{
}
