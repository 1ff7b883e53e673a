using Microsoft.Extensions.Configuration;

namespace Bladerow.Desktop.Configuration;

/// <summary>The configuration layer of the player's settings file (<see cref="PlayerSettingsFile"/>), named by its path in refusals.</summary>
public sealed class PlayerSettingsLayer(string filePath, IReadOnlyDictionary<string, string?> values) : IConfigurationSource
{
    public string FilePath { get; } = filePath;

    public IConfigurationProvider Build(IConfigurationBuilder builder) => new Provider(FilePath, values);

    /// <summary>The settings file's values as a provider.</summary>
    public sealed class Provider : ConfigurationProvider
    {
        public Provider(string filePath, IReadOnlyDictionary<string, string?> values)
        {
            FilePath = filePath;
            foreach (var v in values)
            {
                Data[v.Key] = v.Value;
            }
        }

        public string FilePath { get; }
    }
}
