namespace Bladerow.Services.Consent;

/// <summary>Settings of the stand-in consent platform (section "Services:Consent").</summary>
public sealed class ConsentOptions
{
    public bool FormRequired { get; set; }

    public bool CanRequestAds { get; set; } = true;

    /// <summary>When set, the consent information update fails with this message.</summary>
    public string? UpdateError { get; set; }

    /// <summary>When set, loading or showing the form fails with this message.</summary>
    public string? FormError { get; set; }
}
