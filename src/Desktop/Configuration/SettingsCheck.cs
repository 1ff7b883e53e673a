using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;

namespace Bladerow.Desktop.Configuration;

/// <summary>
/// Checks values against the settings classes they bind to before they are bound: each public
/// property of a plain kind (a flag, a number, an enum) is converted as the binder converts it, and
/// the first one that does not convert is refused in one line. Nested settings classes are walked;
/// texts and maps of texts take any value.
/// </summary>
public static class SettingsCheck
{
    /// <summary>The levels the "Logging" section's LogLevel entries take.</summary>
    public static readonly string[] LogLevels = Enum.GetNames<Microsoft.Extensions.Logging.LogLevel>();

    /// <summary>Checks section <paramref name="section"/> against <typeparamref name="T"/>, then binds it onto <paramref name="target"/>.</summary>
    public static T Bind<T>(IConfiguration configuration, string section, T target) where T : class
    {
        Check(configuration, configuration.GetSection(section), typeof(T));
        configuration.GetSection(section).Bind(target);
        return target;
    }

    /// <summary>The value at <paramref name="key"/> as <typeparamref name="T"/> (a flag or a number), or <paramref name="fallback"/> when it is not set.</summary>
    public static T Value<T>(IConfiguration configuration, string key, T fallback)
    {
        var value = configuration[key];
        if (string.IsNullOrEmpty(value))
        {
            return fallback;
        }
        try
        {
            return configuration.GetValue(key, fallback)!;
        }
        catch (InvalidOperationException e)
        {
            throw AppConfiguration.Refuse(configuration, key, value, Requirement(typeof(T)), inner: e);
        }
    }

    /// <summary>Checks every LogLevel entry under "Logging" (the logging setup throws on an unknown level when the first logger is made).</summary>
    public static void CheckLogLevels(IConfiguration configuration)
    {
        foreach (var section in configuration.GetSection("Logging").AsEnumerable())
        {
            var path = section.Key.Split(':');
            if (section.Value != null && path.Length >= 2 && path[^2].Equals("LogLevel", StringComparison.OrdinalIgnoreCase)
                && !Enum.TryParse<Microsoft.Extensions.Logging.LogLevel>(section.Value, ignoreCase: true, out _))
            {
                throw AppConfiguration.Refuse(configuration, section.Key, section.Value, "it must be one of " + string.Join(", ", LogLevels));
            }
        }
    }

    /// <summary>What a setting of <paramref name="type"/> takes, in words.</summary>
    public static string Requirement(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool))
        {
            return "it must be true or false";
        }
        if (type.IsEnum)
        {
            return "it must be one of " + string.Join(", ", Enum.GetNames(type));
        }
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "it must be a number, such as 0.5";
        }
        return "it must be a whole number";
    }

    /// <summary><paramref name="text"/> with its line breaks turned into spaces.</summary>
    public static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    private static void Check(IConfiguration configuration, IConfigurationSection section, Type type)
    {
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var kind = property.PropertyType;
            var child = section.GetSection(property.Name);
            if (IsPlain(kind))
            {
                var range = property.GetCustomAttribute<System.ComponentModel.DataAnnotations.RangeAttribute>();
                var requirement = range == null ? Requirement(kind)
                    : range.MinimumIsExclusive ? string.Create(CultureInfo.InvariantCulture, $"it must be a number above {range.Minimum} and at most {range.Maximum}")
                    : string.Create(CultureInfo.InvariantCulture, $"it must be a number from {range.Minimum} to {range.Maximum}");
                if (property.CanWrite && IsNull(configuration, child) && Nullable.GetUnderlyingType(kind) == null)
                {
                    // A JSON null (or an empty variable) would leave the default in place without a word.
                    throw AppConfiguration.Refuse(configuration, child.Path, "null", requirement);
                }
                if (property.CanWrite && !string.IsNullOrEmpty(child.Value))
                {
                    object? value;
                    try
                    {
                        value = section.GetValue(kind, property.Name);
                    }
                    catch (InvalidOperationException e)
                    {
                        throw AppConfiguration.Refuse(configuration, child.Path, child.Value, requirement, inner: e);
                    }
                    bool finite = value is not (float.NaN or float.PositiveInfinity or float.NegativeInfinity or double.NaN or double.PositiveInfinity or double.NegativeInfinity);
                    if (!finite || (range != null && !range.IsValid(value)))
                    {
                        throw AppConfiguration.Refuse(configuration, child.Path, child.Value, range == null ? "it must be a finite number" : requirement);
                    }
                }
            }
            else if (kind.IsClass && kind != typeof(string) && !kind.IsGenericType && !kind.IsArray)
            {
                Check(configuration, child, kind);
            }
        }
    }

    /// <summary>Whether a layer gives <paramref name="setting"/> as null or empty, rather than leaving it out.</summary>
    private static bool IsNull(IConfiguration configuration, IConfigurationSection setting)
    {
        if (setting.Value != null)
        {
            return setting.Value.Length == 0;
        }
        if (configuration is not IConfigurationRoot root)
        {
            return false;
        }
        foreach (var provider in root.Providers)
        {
            if (provider.TryGet(setting.Path, out var value) && string.IsNullOrEmpty(value))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsPlain(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type.IsEnum || type == typeof(decimal);
    }
}
