namespace Bladerow.Engine.Services;

/// <summary>An error of the consent platform.</summary>
public sealed record ConsentError(int ErrorCode, string Message)
{
    public override string ToString() => $"{Message} (code {ErrorCode})";
}
