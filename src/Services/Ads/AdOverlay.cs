namespace Bladerow.Services.Ads;

/// <summary>
/// The full-screen ad the stand-in shows above everything: a countdown and a close button. It is a
/// plain state machine, advanced by real frame time; the window draws it and forwards clicks, and
/// headless runs drive it through <see cref="Close"/> and <see cref="Click"/>.
/// </summary>
public sealed class AdOverlay
{
    private IOverlayListener? _listener;

    public AdOverlayState State { get; private set; }

    public AdOverlayKind Kind { get; private set; }

    /// <summary>Countdown length of the ad on screen, in seconds.</summary>
    public double Duration { get; private set; }

    public double Remaining { get; private set; }

    /// <summary>Whole seconds the countdown shows (rounded up).</summary>
    public int SecondsLeft => (int)Math.Ceiling(Remaining - 1e-9);

    /// <summary>The network the ad on screen came from, for the overlay's caption.</summary>
    public string NetworkName { get; private set; } = "";

    public bool IsShowing => State != AdOverlayState.Hidden;

    internal bool AutoClose { get; set; }

    internal void Open(AdOverlayKind kind, double seconds, string networkName, IOverlayListener listener)
    {
        if (IsShowing)
        {
            throw new InvalidOperationException("An ad is already on screen.");
        }
        Kind = kind;
        Duration = Math.Max(0, seconds);
        Remaining = Duration;
        NetworkName = networkName;
        _listener = listener;
        State = AdOverlayState.Counting;
        if (Remaining <= 0)
        {
            FinishCountdown();
        }
    }

    /// <summary>Runs the countdown by <paramref name="seconds"/> of real time.</summary>
    public void Advance(double seconds)
    {
        if (State != AdOverlayState.Counting || seconds <= 0)
        {
            return;
        }
        Remaining = Math.Max(0, Remaining - seconds);
        if (Remaining <= 1e-9)
        {
            Remaining = 0;
            FinishCountdown();
        }
    }

    /// <summary>The close button: hides the ad; before the countdown ends a rewarded ad grants nothing.</summary>
    public void Close()
    {
        if (!IsShowing)
        {
            return;
        }
        var listener = _listener;
        State = AdOverlayState.Hidden;
        _listener = null;
        listener?.OnClosed();
    }

    /// <summary>The player tapped the ad itself.</summary>
    public void Click()
    {
        if (IsShowing)
        {
            _listener?.OnClicked();
        }
    }

    private void FinishCountdown()
    {
        State = AdOverlayState.Finished;
        _listener?.OnCountdownEnded();
        if (AutoClose)
        {
            Close();
        }
    }
}
