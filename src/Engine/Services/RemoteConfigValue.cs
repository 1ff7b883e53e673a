using System.Globalization;

namespace Bladerow.Engine.Services;

/// <summary>A remote-config value as the service holds it: text, read in the form the caller asks for.</summary>
public readonly record struct RemoteConfigValue(string StringValue)
{
    /// <summary>The value as a whole number; throws <see cref="FormatException"/> or <see cref="OverflowException"/> when it is not one.</summary>
    public long LongValue => long.Parse(StringValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>The value as a whole number, or false when it is not one.</summary>
    public bool TryGetLong(out long value) =>
        long.TryParse(StringValue, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
