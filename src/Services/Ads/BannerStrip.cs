using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Services;

namespace Bladerow.Services.Ads;

/// <summary>The stand-in banner as the window draws it: a strip at its position in the background colour the game set.</summary>
public sealed class BannerStrip
{
    /// <summary>Whether the game has created a banner unit.</summary>
    public bool Created { get; internal set; }

    public BannerPosition Position { get; internal set; } = BannerPosition.BottomCenter;

    public Color BackgroundColor { get; internal set; } = Color.Black;

    /// <summary>Whether the game asked for the banner to be shown.</summary>
    public bool Shown { get; internal set; }

    /// <summary>Whether an ad creative is loaded.</summary>
    public bool Loaded { get; internal set; }

    public string NetworkName { get; internal set; } = "";

    public bool IsVisible => Created && Shown && Loaded;
}
