using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Player;

namespace Bladerow.Game.Presentation;

/// <summary>
/// A coin counter: shows the stored coin balance (<see cref="PlayerPrefsManager.PlayerGoldCoin"/>,
/// never written here) and can play a coin flight to its icon, during which the number counts up
/// by itself, never past the stored balance, and the icon bumps at each arrival.
/// </summary>
public sealed class GameCoinInfo : Component, IUpdatable
{
    public const string ArrivalSound = "Gou";

    public Text? CoinText;

    /// <summary>Target of the flight and of the bump.</summary>
    public Node? CoinIcon;

    public bool RefleshOnEnable = true;

    /// <summary>The object that carries the flight's <see cref="Presentation.CoinAnimation"/>.</summary>
    public Node? CoinAnimation;

    // Not marked as not copied: a copy must start from "nothing shown" too, not from 0.
    private int _displayed = int.MinValue;

    /// <summary>The counter enabled most recently.</summary>
    public static GameCoinInfo? Instance { get => World.CurrentSlot<GameCoinInfo>(); private set => World.Current.SetSlot(value); }

    public int CurShowCoinCount { get; private set; }

    /// <summary>Reload the number from storage every frame (off during a flight).</summary>
    public bool RefleshOnUpdate { get; set; } = true;

    public System.Numerics.Vector3 CoinIconPosition => CoinIcon!.Position;

    public void SetCoin(int coinCount)
    {
        Display(coinCount);
        CurShowCoinCount = coinCount;
    }

    public void UpdateCoin() => SetCoin(PlayerPrefsManager.Instance().PlayerGoldCoin);

    public void Update()
    {
        if (RefleshOnUpdate)
        {
            UpdateCoin();
        }
    }

    /// <summary>One coin arrived: the icon bumps, the number counts up (1 below a gain of 15, else a fifteenth of it), and "Gou" plays.</summary>
    public void GetCoinAct(int getedCoin)
    {
        var icon = CoinIcon!;
        var tweens = World.Tweens;
        tweens.Scale(icon, 1.1f, 0.05f).OnComplete(() => tweens.Scale(icon, 1f, 0.05f));
        CurShowCoinCount += getedCoin < 15 ? 1 : getedCoin / 15;
        int stored = PlayerPrefsManager.Instance().PlayerGoldCoin;
        if (stored < CurShowCoinCount)
        {
            CurShowCoinCount = stored;
        }
        Display(CurShowCoinCount);
        MusicManager.Instance().PlayShotMusic(ArrivalSound, 1f);
    }

    public void CoinCompletedAct() => UpdateCoin();

    /// <summary>Flies coins to the icon for a gain of <paramref name="coinCount"/>; nothing, and no callback, without a flight object.</summary>
    public void FlyCoinAnimation(int coinCount, Action? completedAct)
    {
        if (CoinAnimation == null)
        {
            return;
        }
        RefleshOnUpdate = false;
        var target = new VTransform { position = CoinIcon!.Position };
        AnimationExtend.PlayAni(CoinAnimation, null, target,
            () =>
            {
                RefleshOnUpdate = true;
                completedAct?.Invoke();
                CoinCompletedAct();
            },
            () => GetCoinAct(coinCount));
    }

    protected override void OnEnable()
    {
        Instance = this;
        if (RefleshOnEnable)
        {
            UpdateCoin();
        }
    }

    /// <summary>Writes the number only when it changed, so the per-frame refresh makes no garbage.</summary>
    private void Display(int count)
    {
        if (count == _displayed || CoinText == null)
        {
            return;
        }
        _displayed = count;
        CoinText.Value = count.ToString(CultureInfo.InvariantCulture);
    }
}
