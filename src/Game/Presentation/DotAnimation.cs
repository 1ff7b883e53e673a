using Bladerow.Engine.Core;

namespace Bladerow.Game.Presentation;

/// <summary>
/// Dots appearing one after another on the game's scaled time, like a waiting indicator: every
/// 0.3 s the next dot shows; 0.3 s after the last, all hide together and the cycle begins again.
/// With n dots one cycle takes (n + 1) × 0.3 s. Each enable restarts from no dots.
/// </summary>
public sealed class DotAnimation : Component, IUpdatable
{
    /// <summary>The dots in display order.</summary>
    public Node[] Dots = [];

    public int CurDotIndex { get; private set; }

    /// <summary>Seconds since the last step.</summary>
    public float PassedTime { get; private set; }

    /// <summary>Seconds between steps.</summary>
    public float Space => 0.3f;

    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);

    public void Update()
    {
        PassedTime += World.Time.DeltaTime;
        if (PassedTime < Space)
        {
            return;
        }
        PassedTime = 0f;
        if (CurDotIndex > Dots.Length - 1)
        {
            InitDots();
        }
        else
        {
            Dots[CurDotIndex].SetActive(true);
            CurDotIndex++;
        }
    }

    protected override void OnEnable() => InitDots();

    private void InitDots()
    {
        foreach (var dot in Dots)
        {
            dot.SetActive(false);
        }
        CurDotIndex = 0;
    }
}
