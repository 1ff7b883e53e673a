using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Services;

/// <summary>The banner format. A created banner loads by itself but is not on screen until <see cref="Show"/>.</summary>
public interface IBannerAdFormat
{
    event Action<string, AdInfo>? Loaded;

    event Action<string, AdErrorInfo>? LoadFailed;

    event Action<string, AdInfo>? Clicked;

    event Action<string, AdInfo>? RevenuePaid;

    event Action<string, AdInfo>? Expanded;

    event Action<string, AdInfo>? Collapsed;

    void Create(string adUnitId, BannerPosition position);

    void SetBackgroundColor(string adUnitId, Color color);

    void Show(string adUnitId);

    void Hide(string adUnitId);
}
