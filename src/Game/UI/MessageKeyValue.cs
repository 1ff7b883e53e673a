namespace Bladerow.Game.UI;

#pragma warning disable IDE1006 // The payload's field names are the bus's own.

/// <summary>One message of the bus: what the value is, and the value, passed through unchanged.</summary>
public sealed class MessageKeyValue
{
    public string key;

    public object? value;

    public MessageKeyValue(string k, object? v)
    {
        key = k;
        value = v;
    }
}
