using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Tweening;
using Bladerow.Engine.UI;

namespace Bladerow.Game.UI;

#pragma warning disable IDE1006 // The pager's settings and callbacks keep the names its templates and callers use.

/// <summary>
/// A pager over a row of pages <see cref="Width"/> apart (each child of <see cref="content"/> is one
/// page; page k is in view when the row's local x is −width × k). The row follows a drag by at most 20
/// canvas units per event, ever more slowly past either end; on release it snaps to a whole page, turned
/// in the drag's direction when the drag covered more than a quarter page or was a flick under 0.2 s,
/// and springs back from beyond an end. Snaps and page moves take 0.45 s, spring-backs 0.25 s, on the
/// game's time.
/// </summary>
public sealed class ForcedScroll : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float OUTOFDIS = 200f;
    public const float SnapSeconds = 0.45f;
    public const float BackSeconds = 0.25f;
    private const float MaxDragStep = 20f;
    private const float FlickSeconds = 0.2f;
    private const float TurnShare = 0.25f;

    /// <summary>The row of pages.</summary>
    public RectTransform? content;

    /// <summary>The canvas's rectangle, taken from the panel manager when the component starts.</summary>
    [NotCopied]
    public RectTransform? canvas;

    public float WIDTH = 370f;

    [NotCopied]
    private Action<int>? _updateAct;

    [NotCopied]
    private Action? _startAct;

    [NotCopied]
    private Action? _stopAct;

    private float _pointPreX;
    private double _delayTime;
    private float _sXPos;
    private float _eXPos;
    private int _curFocusItem = -1;

    public float Width
    {
        get => WIDTH;
        set => WIDTH = value;
    }

    /// <summary>Told the index of a newly focused page.</summary>
    public Action<int>? updateAct
    {
        set => _updateAct = value;
    }

    /// <summary>A snap, spring-back or page move starts.</summary>
    public Action? startAct
    {
        set => _startAct = value;
    }

    /// <summary>That movement ended.</summary>
    public Action? stopAct
    {
        set => _stopAct = value;
    }

    /// <summary>The focused page, −1 until a snap, a jump or a page move sets one.</summary>
    public int CurFocusItem => _curFocusItem;

    /// <summary>Seconds the last drag lasted (real time).</summary>
    public double LastDragSeconds => _delayTime;

    private int PageCount => content?.Node.ChildCount ?? 0;

    private float RowX => content!.Node.LocalPosition.X;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _pointPreX = ScreenToRectPos(eventData.Position).X;
        _delayTime = World.Time.RealtimeSinceStartup;
        _sXPos = RowX;
    }

    public void OnDrag(PointerEventData eventData)
    {
        float a = ScreenToRectPos(eventData.Position).X;
        float d = Math.Clamp(a - _pointPreX, -MaxDragStep, MaxDragStep);
        var p = content!.Node.LocalPosition;
        content.Node.LocalPosition = p with { X = p.X + d * OutOfRate() };
        _pointPreX = a;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _eXPos = RowX;
        _delayTime = World.Time.RealtimeSinceStartup - _delayTime;
        FixPosition();
        BackToBound();
    }

    /// <summary>Jumps to page 0; tells <see cref="updateAct"/> only with <paramref name="withUpdate"/>.</summary>
    public void FocusFirstPage(bool withUpdate)
    {
        _curFocusItem = 0;
        SetRowX(0f);
        if (withUpdate)
        {
            _updateAct?.Invoke(0);
        }
    }

    public void FocusTargetPage(int pageIndex)
    {
        _curFocusItem = pageIndex;
        SetRowX(-WIDTH * pageIndex);
        _updateAct?.Invoke(pageIndex);
    }

    /// <summary>Animates to the next page (not limited to the number of pages).</summary>
    public void AutoMoveToNext(Action? completedAct) => AutoMove(_curFocusItem + 1, completedAct);

    public void AutoMoveToPre(Action? completedAct) => AutoMove(_curFocusItem - 1, completedAct);

    protected override void Start() => canvas = UIManager.CanvasRect;

    /// <summary>1 inside the bounds, falling to 0 at an overshoot of <see cref="OUTOFDIS"/>.</summary>
    private float OutOfRate() => 1f - OverShoot() / OUTOFDIS;

    private float OverShoot()
    {
        float x = RowX;
        float last = WIDTH * (PageCount - 1);
        if (x > 0f)
        {
            return x;
        }
        return -x > last ? -x - last : 0f;
    }

    private void FixPosition()
    {
        float x = RowX;
        if (x >= 0f || -x >= WIDTH * (PageCount - 1))
        {
            return;
        }
        float p = -x / WIDTH;
        int k = (int)p;
        float f = p - k;
        bool quick = _delayTime < FlickSeconds;
        int page = _sXPos > _eXPos
            ? (f > TurnShare || quick ? k + 1 : k)
            : (1f - f > TurnShare || quick ? k : k + 1);
        if (page != _curFocusItem)
        {
            _curFocusItem = page;
            _updateAct?.Invoke(page);
        }
        MoveRow(-WIDTH * page, SnapSeconds).OnStart(CallStart).OnComplete(CallStop);
    }

    private void BackToBound()
    {
        float x = RowX;
        float last = WIDTH * (PageCount - 1);
        if (x > 0f)
        {
            MoveRow(0f, BackSeconds).OnStart(CallStart).OnComplete(CallStop);
        }
        else if (-x > last)
        {
            MoveRow(-last, BackSeconds).OnStart(CallStart).OnComplete(CallStop);
        }
    }

    private void AutoMove(int page, Action? completedAct)
    {
        _curFocusItem = page;
        MoveRow(-WIDTH * page, SnapSeconds)
            .OnStart(() =>
            {
                _updateAct?.Invoke(_curFocusItem);
                _startAct?.Invoke();
            })
            .OnComplete(() =>
            {
                completedAct?.Invoke();
                _stopAct?.Invoke();
            });
    }

    private Tween MoveRow(float x, float seconds) => World.Tweens.MoveLocal(content!.Node, new Vector3(x, 0f, 0f), seconds, Axis.X);

    private void SetRowX(float x)
    {
        var p = content!.Node.LocalPosition;
        content.Node.LocalPosition = p with { X = x };
    }

    private void CallStart() => _startAct?.Invoke();

    private void CallStop() => _stopAct?.Invoke();

    private Vector2 ScreenToRectPos(Vector2 screen)
    {
        var rect = canvas ?? UIManager.CanvasRect;
        return rect != null && rect.ScreenPointToLocalPoint(screen, UIManager.UICamera, out var local) ? local : Vector2.Zero;
    }
}
