namespace Bladerow.Services.Java;

/// <summary>Settings of the desktop companion of the game's Java class (section "Services:AndroidBase").</summary>
public sealed class AndroidBaseOptions
{
    /// <summary>Two-letter country code to report; empty takes the system region.</summary>
    public string Region { get; set; } = "";
}
