using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Tweening;

namespace Bladerow.Game.Presentation;

/// <summary>
/// One-shot movement, shake and scale animations of a node's local position or scale, each step
/// starting when the one before completes. Distances are in the parent's units (canvas units for
/// interface elements); the y values −800 and 45 and the x values −480, 0 and −600 are places, not
/// offsets. All follow the game's time scale except the two scale pops, which run on real time;
/// all use the tween runner's default easing.
/// </summary>
public static class AnimationUtility
{
    public const float ShakeOut = 0.04f;
    public const float ShakeSwing = 0.07f;
    public const float SlideSeconds = 0.45f;
    public const float PopSeconds = 0.35f;
    public const float LowY = -800f;
    public const float OvershootY = 45f;

    private static TweenRunner Tweens => World.Current.Tweens;

    private static readonly Action<object?> _shakeStep = static state => ((Shake)state!).Next();

    /// <summary>
    /// A diagonal shake around <paramref name="oriPos"/> by <paramref name="dis"/>, 0.22 s in all, ending
    /// exactly there. Running tweens are not stopped. The steps carry their state along, so once
    /// started the shake allocates nothing (the camera shakes while the game runs).
    /// </summary>
    public static void ShakeAnimation(Node trf, Vector3 oriPos, float dis)
    {
        var shake = new Shake(trf, oriPos, dis);
        shake.Next();
    }

    /// <summary>Rises into place from 800 below where it stands, in 0.45 s.</summary>
    public static void DownUpAnimation(Node trf, Action? act)
    {
        var p = trf.LocalPosition;
        trf.LocalPosition = p with { Y = p.Y - 800f };
        Tweens.MoveLocal(trf, p, SlideSeconds, Axis.Y).OnComplete(() => act?.Invoke());
    }

    /// <summary>Rises from y = −800 to 45 in <paramref name="moveTime"/> (<paramref name="sact"/> as it begins), settles to y = 0 in 0.6 of that.</summary>
    public static void DownUpAnimation(Node trf, float moveTime, Action? cact, Action? sact)
    {
        var p = trf.LocalPosition;
        trf.LocalPosition = p with { Y = LowY };
        var start = Tweens.MoveLocal(trf, new Vector3(0f, OvershootY, 0f), moveTime, Axis.Y);
        if (sact != null)
        {
            start.OnStart(sact);
        }
        start.OnComplete(() =>
            Tweens.MoveLocal(trf, Vector3.Zero, moveTime * 0.6f, Axis.Y).OnComplete(() =>
            {
                trf.LocalPosition = trf.LocalPosition with { Y = 0f };
                cact?.Invoke();
            }));
    }

    /// <summary>The reverse exit: up to y = 45 in 0.6 of <paramref name="moveTime"/>, then down to y = −800 in <paramref name="moveTime"/>.</summary>
    public static void UpDownAnimation(Node trf, float moveTime, Action? cact)
    {
        Tweens.MoveLocal(trf, new Vector3(0f, OvershootY, 0f), moveTime * 0.6f, Axis.Y).OnComplete(() =>
            Tweens.MoveLocal(trf, new Vector3(0f, LowY, 0f), moveTime, Axis.Y).OnComplete(() => cact?.Invoke()));
    }

    /// <summary>Stops the node's tweens (their completions never run) and rises 40 into <paramref name="oriPos"/> in <paramref name="moveTime"/>.</summary>
    public static void TagAnimation(Node trf, Vector3 oriPos, float moveTime, Action? cact)
    {
        Tweens.Kill(trf);
        trf.LocalPosition = new Vector3(oriPos.X, oriPos.Y - 40f, oriPos.Z);
        Tweens.MoveLocal(trf, oriPos, moveTime, Axis.Y).OnComplete(() => cact?.Invoke());
    }

    /// <summary>Stops the node's tweens and slides in from x = −480 to 0 in 0.45 s.</summary>
    public static void LeftToRight(Node trf, Action? cact)
    {
        Tweens.Kill(trf);
        trf.LocalPosition = trf.LocalPosition with { X = -480f };
        Tweens.MoveLocal(trf, Vector3.Zero, SlideSeconds, Axis.X).OnComplete(() =>
        {
            trf.LocalPosition = trf.LocalPosition with { X = 0f };
            cact?.Invoke();
        });
    }

    /// <summary>Stops the node's tweens and slides out to x = −600 in 0.45 s.</summary>
    public static void RightToLeft(Node trf, Action? cact)
    {
        Tweens.Kill(trf);
        Tweens.MoveLocal(trf, new Vector3(-600f, 0f, 0f), SlideSeconds, Axis.X).OnComplete(() => cact?.Invoke());
    }

    /// <summary>Pops in from scale 0 to 1 in 0.35 s of real time.</summary>
    public static void ScaleShowAnimation(Node root, Action? completedAct)
    {
        root.LocalScale = Vector3.Zero;
        Tweens.Scale(root, Vector3.One, PopSeconds).SetUnscaled().OnComplete(() => completedAct?.Invoke());
    }

    /// <summary>Pops out from scale 1 to 0 in 0.35 s of real time.</summary>
    public static void ScaleHideAnimation(Node root, Action? completedAct)
    {
        root.LocalScale = Vector3.One;
        Tweens.Scale(root, Vector3.Zero, PopSeconds).SetUnscaled().OnComplete(() => completedAct?.Invoke());
    }

    /// <summary>The four moves of a shake, each started when the one before completes, then the exact rest.</summary>
    private sealed class Shake
    {
        private readonly Node _trf;
        private readonly Vector3 _home;
        private readonly Vector3 _up;
        private readonly Vector3 _down;
        private int _step;

        public Shake(Node trf, Vector3 home, float dis)
        {
            _trf = trf;
            _home = home;
            _up = new Vector3(home.X + dis, home.Y + dis, home.Z);
            _down = new Vector3(home.X - dis, home.Y - dis, home.Z);
        }

        public void Next()
        {
            int step = _step++;
            var (to, seconds) = step switch
            {
                0 => (_up, ShakeOut),
                1 => (_down, ShakeSwing),
                2 => (_up, ShakeSwing),
                3 => (_home, ShakeOut),
                _ => (_home, 0f),
            };
            if (step > 3)
            {
                _trf.LocalPosition = _home;
                return;
            }
            Tweens.MoveLocal(_trf, to, seconds).OnComplete(_shakeStep, this);
        }
    }
}
