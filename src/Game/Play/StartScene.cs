using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Ads;
using Bladerow.Game.Analytics;
using Bladerow.Game.Player;

namespace Bladerow.Game.Play;

/// <summary>
/// The loading scene: starts two analytics services, counts down five seconds on screen while a
/// black cover fades in, offers the app-open ad from the second launch on, runs the year/week
/// bookkeeping and then switches to "MainScene" in the background.
/// </summary>
public sealed class StartScene : Component, IUpdatable
{
    public const string MainSceneName = "MainScene";
    public const string OpenAdKey = "OpenAdEnableInLoading";

    private const float FadeDelay = 3.5f;
    private const float FadeSeconds = 1.5f;
    private const float OpenAdDelay = 4.5f;

    /// <summary>The full-screen black cover; its alpha is faded from 0 to 1.</summary>
    public AlphaGroup? BlackImg;

    /// <summary>The countdown.</summary>
    public Text? LoadingText;

    /// <summary>Seconds since the scene started, on frame time.</summary>
    public float TimeClock;

    // The number on screen; the text is only rebuilt when it changes.
    private int _shown = int.MinValue;

    /// <summary>Switches to the main scene through the scene loader, in the background, activating it once loaded.</summary>
    public void LoadToMainScene() =>
        (SceneLoadMgr.Instance ?? throw new InvalidOperationException("The loading scene has no SceneLoadMgr."))
            .ChangeScene(MainSceneName, static () => { }, true, true);

    public void Update()
    {
        TimeClock += World.Time.DeltaTime;
        SetCountdown(Countdown(TimeClock));
    }

    protected override void Start()
    {
        GameEventMgr.Instance.FlurryInit();
        World.Services.GameAnalytics.Initialize();
        if (BlackImg != null)
        {
            World.Tweens.Fade(BlackImg, 1f, FadeSeconds).SetDelay(FadeDelay).OnComplete(OnCovered);
        }
        else
        {
            World.Tweens.DelayedCall(FadeDelay + FadeSeconds, OnCovered);
        }
        var store = World.Store;
        if (store.GetInt(OpenAdKey, 0) == 1)
        {
            World.Tweens.DelayedCall(OpenAdDelay, static () => AppOpenManager.Instance.ShowAdIfReady()).SetUnscaled();
        }
        store.SetInt(OpenAdKey, 1);
        PlayerPrefsManager.Instance().InitDayWeek();
        SetCountdown(5);
    }

    /// <summary>Counts 5, 4, 3, 2, 1 (and on into 0 and below if the switch took longer).</summary>
    public static int Countdown(float timeClock) => 6 - (int)MathF.Ceiling(timeClock);

    private void OnCovered()
    {
        LoadToMainScene();
        GameEventMgr.Instance.OnFirstOpenBeforeLoad();
    }

    private void SetCountdown(int seconds)
    {
        if (LoadingText != null && seconds != _shown)
        {
            _shown = seconds;
            LoadingText.Value = "Loading(" + seconds.ToString(CultureInfo.InvariantCulture) + "s)";
        }
    }
}
