/*
 * Checks how settings are layered, bound to typed options and refused. The tests write small
 * settings files into temporary folders, build a configuration from them through AppConfiguration
 * and read back the result. One test instead reads the settings file beside the test executable
 * and walks the service options by reflection to compare it with the defaults in code. WindowSize
 * parsing is tested on its own at the end.
 */
using Bladerow.Desktop.Configuration;
using Microsoft.Extensions.Configuration;

namespace Bladerow.Desktop.Tests.Configuration;

public class AppConfigurationTests
{
    [Fact]
    public void Settings_ComeFromTheFile_ThenTheEnvironment_ThenTheCommandLine()
    {
        var dir = Directory.CreateTempSubdirectory("bladerow-settings-");
        // The file sets everything, and the later layers override a part: Window is given three
        // times and must end as 320x520 from the command line, Font twice, while Sound and
        // EffectsVolume come from the file alone.
        File.WriteAllText(Path.Combine(dir.FullName, "appsettings.json"), """
            { "Desktop": { "Window": "300x500", "Font": "from-file.ttf", "Sound": false, "EffectsVolume": 0.4, "ReduceMotion": false, "Pictures": { "Size": 128 } }, "Seed": 4 }
            """);
        // A double underscore stands for the colon of a configuration key. These variables belong
        // to the whole process, so the finally block clears them; left set, they would leak into
        // other tests that build a configuration.
        Environment.SetEnvironmentVariable("BLADEROW__Desktop__Font", "from-env.ttf");
        Environment.SetEnvironmentVariable("BLADEROW__Desktop__Window", "310x510");
        Environment.SetEnvironmentVariable("BLADEROW__Desktop__ReduceMotion", "true");
        try
        {
            var configuration = AppConfiguration.Build(new Dictionary<string, string?> { ["Desktop:Window"] = "320x520" }, dir.FullName);
            var settings = AppConfiguration.Desktop(configuration);

            Assert.Equal("320x520", settings.Window);
            Assert.Equal("from-env.ttf", settings.Font);
            Assert.False(settings.Sound);
            Assert.Equal(0.4f, settings.EffectsVolume);
            Assert.True(settings.ReduceMotion);
            Assert.Equal(128, settings.Pictures.Size);
            // The file gives the Pictures section a Size and no Prefixes, so this entry shows that
            // the default prefixes survive a partly filled section.
            Assert.Equal("Weapons/", settings.Pictures.Prefixes["Sprites/Swords/"]);
            Assert.Equal("4", configuration["Seed"]);
        }
        finally
        {
            Environment.SetEnvironmentVariable("BLADEROW__Desktop__Font", null);
            Environment.SetEnvironmentVariable("BLADEROW__Desktop__Window", null);
            Environment.SetEnvironmentVariable("BLADEROW__Desktop__ReduceMotion", null);
            dir.Delete(true);
        }
    }

    [Fact]
    public void AValueOfTheWrongKind_InTheFile_IsRefusedNamingTheSettingTheValueAndTheFile()
    {
        var dir = Directory.CreateTempSubdirectory("bladerow-settings-");
        File.WriteAllText(Path.Combine(dir.FullName, "appsettings.json"), """
            { "Desktop": { "DemoScene": { "Shapes": "many" } } }
            """);
        try
        {
            // Building stands outside the Throws check: the wrong value must pass here as plain
            // text and be refused when the settings are bound.
            var configuration = AppConfiguration.Build(new Dictionary<string, string?>(), dir.FullName);

            var refused = Assert.Throws<SettingsException>(() => AppConfiguration.Desktop(configuration));

            Assert.Equal($"The setting Desktop:DemoScene:Shapes (in {Path.Combine(dir.FullName, "appsettings.json")}) is 'many': it must be a whole number.", refused.Message);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void TheShippedFile_ListsEveryServiceSetting_WithItsDefault()
    {
        // Reads the shipped file alone, with no environment or command line, so nothing set on the
        // machine can hide a difference.
        var configuration = new ConfigurationBuilder().AddJsonFile(Path.Combine(AppContext.BaseDirectory, AppConfiguration.FileName)).Build();
        // Differences are gathered and asserted at the end, so one failure lists them all.
        var missing = new List<string>();

        // Goes down the options object and builds keys such as Services:RemoteConfig:ValuesFile
        // from property names. Simple values and nulls are compared; anything else is taken for a
        // nested section and walked in turn. An option of a further simple type, such as long,
        // must be added to the pattern to be compared as a value.
        void Walk(object defaults, string path)
        {
            foreach (var property in defaults.GetType().GetProperties())
            {
                var key = $"{path}:{property.Name}";
                var value = property.GetValue(defaults);
                if (value is null or string or bool or int or double or Enum)
                {
                    // Turns the default into the text a configuration holds. The invariant culture
                    // keeps 0.5 from becoming "0,5" on some machines, and a null default becomes
                    // empty text.
                    var expected = value switch
                    {
                        bool b => b ? "True" : "False",
                        double d => d.ToString(System.Globalization.CultureInfo.InvariantCulture),
                        _ => value?.ToString() ?? "",
                    };
                    // The one setting shipped apart from its default: the operator's server values, a file beside the executable.
                    if (key == ServerValuesKey)
                    {
                        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, configuration[key]!)), $"{key} names '{configuration[key]}', which is not beside the executable");
                        continue;
                    }
                    // A key absent from the file reads as null, which differs even from an empty
                    // default, so leaving a setting out is reported too. Ignoring case lets "true"
                    // match "True".
                    if (!string.Equals(configuration[key], expected, StringComparison.OrdinalIgnoreCase))
                    {
                        missing.Add($"{key}: shipped '{configuration[key]}', default '{expected}'");
                    }
                }
                else
                {
                    Walk(value, key);
                }
            }
        }
        Walk(new Bladerow.Services.StandInOptions(), "Services");

        Assert.Empty(missing);
    }

    private const string ServerValuesKey = "Services:RemoteConfig:ValuesFile";

    [Fact]
    public void AServerValuesFile_NamedInTheSettingsFile_LiesBesideIt_AndOneGivenForTheRun_InTheWorkingFolder()
    {
        var dir = Directory.CreateTempSubdirectory("bladerow-settings-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, AppConfiguration.FileName), """{ "Services": { "RemoteConfig": { "ValuesFile": "values.json" } } }""");
            var beside = AppConfiguration.Services(AppConfiguration.Build(new Dictionary<string, string?>(), dir), dir);
            // The same relative kind of name, now from the command line layer, is resolved against
            // the current directory instead of the settings folder, as a user typing a path would
            // expect.
            var given = AppConfiguration.Services(AppConfiguration.Build(new Dictionary<string, string?> { [ServerValuesKey] = "other.json" }, dir), dir);
            // A full path has nothing to be resolved against and must come back unchanged.
            var rooted = AppConfiguration.Services(AppConfiguration.Build(new Dictionary<string, string?> { [ServerValuesKey] = Path.Combine(dir, "x.json") }, dir), dir);

            Assert.Equal(Path.Combine(dir, "values.json"), beside.RemoteConfig.ValuesFile);
            Assert.Equal(Path.GetFullPath("other.json"), given.RemoteConfig.ValuesFile);
            Assert.Equal(Path.Combine(dir, "x.json"), rooted.RemoteConfig.ValuesFile);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A width of 0 marks text that must be refused. The accepted rows show that outer spaces and a
    /// capital X are allowed; "20x960" is well formed but still refused for its size.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData(" 1080X1920 ", 1080, 1920)]
    [InlineData("540x", 0, 0)]
    [InlineData("-540x960", 0, 0)]
    [InlineData("20x960", 0, 0)]
    [InlineData("", 0, 0)]
    public void WindowSize_ReadsWxH_AndRefusesTheRest(string text, int width, int height)
    {
        bool ok = WindowSize.TryParse(text, out var size);

        Assert.Equal(width > 0, ok);
        if (ok)
        {
            Assert.Equal(new WindowSize(width, height), size);
        }
    }
}
