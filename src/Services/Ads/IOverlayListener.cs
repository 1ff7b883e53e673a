namespace Bladerow.Services.Ads;

/// <summary>The format whose ad is on the overlay.</summary>
internal interface IOverlayListener
{
    void OnCountdownEnded();

    void OnClosed();

    void OnClicked();
}
