using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;
using Bladerow.Game.Player;

namespace Bladerow.Game.Presentation;

/// <summary>A diamond counter: shows the stored diamond balance (<see cref="PlayerPrefsManager.PlayerDiamond"/>, never written here).</summary>
public sealed class GameDiamondInfo : Component, IUpdatable
{
    public Text? DiamondText;

    public bool RefleshOnEnable = true;

    // Not marked as not copied: a copy must start from "nothing shown" too, not from 0.
    private int _displayed = int.MinValue;

    /// <summary>The counter enabled most recently.</summary>
    public static GameDiamondInfo? Instance { get => World.CurrentSlot<GameDiamondInfo>(); private set => World.Current.SetSlot(value); }

    public int CurShowDiamondCount { get; private set; }

    public bool RefleshOnUpdate { get; set; } = true;

    public void SetDiamond(int count)
    {
        if (count != _displayed && DiamondText != null)
        {
            _displayed = count;
            DiamondText.Value = count.ToString(CultureInfo.InvariantCulture);
        }
        CurShowDiamondCount = count;
    }

    public void UpdateDiamond() => SetDiamond(PlayerPrefsManager.Instance().PlayerDiamond);

    public void Update()
    {
        if (RefleshOnUpdate)
        {
            UpdateDiamond();
        }
    }

    protected override void OnEnable()
    {
        Instance = this;
        if (RefleshOnEnable)
        {
            UpdateDiamond();
        }
    }
}
