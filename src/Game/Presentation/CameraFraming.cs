using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;
using Bladerow.Engine.Rendering;
using Bladerow.Engine.UI;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using Bladerow.Game.Screens;
using Bladerow.Game.UI;

namespace Bladerow.Game.Presentation;

/// <summary>
/// Keeps what the player must see inside the picture. The follow camera (<see cref="CameraMove"/>)
/// moves its camera node by its own rules; the picture is taken from a lens node under it, which
/// this component offsets only when the rules' view would leave something out: the hero and the
/// whole sword row, in the end battle also the end sword and the enemy in front. It then moves the
/// lens the least it can (back, then sideways and up or down) until they all fit a window of the
/// screen: the screen below the HUD's top row while playing, the space below the play button on
/// the start screen, the hero himself within its middle 80 % across. A view that looks up or level (the rules' camera on wide screens) is first
/// tipped to look down a little, and the hero never takes more than a quarter or so of the screen's
/// height. Where everything fits, the lens sits exactly on the rules' camera. It moves no volume
/// and no state of the game; the offset eases in real time and snaps at every level set-up.
/// </summary>
public sealed class CameraFraming : Component, ILateUpdatable, IPlayEventListener
{
    /// <summary>The name of the lens node under the follow camera's node.</summary>
    public const string LensName = "Lens";

    /// <summary>The least downward look of the picture, in degrees.</summary>
    public const float MinPitch = 18f;

    /// <summary>The most of the screen's height the hero may fill.</summary>
    public const float MaxHeroFill = 0.26f;

    /// <summary>Share of the remaining offset made up per second (exponential ease).</summary>
    public const float EaseRate = 5f;

    /// <summary>
    /// The play window (left, top, right, bottom, as fractions of the screen): below the HUD's level
    /// text and hearts, otherwise the whole screen. On a portrait screen the rules' view already
    /// shows the whole row on a straight, its first sword close to the left edge; a margin would
    /// move the camera there for nothing.
    /// </summary>
    public static readonly Vector4 PlayWindow = new(0f, 0.17f, 1f, 1f);

    /// <summary>
    /// The hero's box stays inside these fractions of the picture's width, so his whole figure, arms and all, keeps inside its middle 80 % and with a
    /// full row he never runs at the frame's edge; the row's ends may use the whole width.
    /// </summary>
    public const float HeroLeft = 0.14f;
    public const float HeroRight = 0.86f;

    private const float RowSlack = 0.03f;

    private const float HeroHeight = 1.95f;
    private const float HeroHalfWidth = 0.45f;
    private const float Margin = 0.02f;
    private const int MaxPoints = 24;

    /// <summary>The lens: a child of the follow camera's node that carries the <see cref="Camera"/>.</summary>
    public Node? Lens;

    private readonly Vector3[] _points = new Vector3[MaxPoints];

    [NotCopied]
    private int _count;

    [NotCopied]
    private int _heroPoints;

    /// <summary>The hero's horizontal bounds of the window being solved, as slopes of the lens's view.</summary>
    [NotCopied]
    private float _heroA0;

    [NotCopied]
    private float _heroA1;

    [NotCopied]
    private bool _snap = true;

    [NotCopied]
    private Vector3 _offset;

    [NotCopied]
    private float _tilt;

    /// <summary>The lens offset aimed at in the last frame, in the tipped lens frame; zero when the rules' view fits.</summary>
    public Vector3 TargetOffset { get; private set; }

    /// <summary>Degrees the lens was to be tipped down in the last frame.</summary>
    public float TargetTilt { get; private set; }

    public void OnPlayEvent(in PlayEvent e)
    {
        if (e.Kind == PlayEventKind.LevelSetUp)
        {
            _snap = true;
        }
    }

    public void LateUpdate()
    {
        var camera = CameraMove.Instance;
        var cam = camera?.CameraTrf;
        var lens = Lens;
        var lensCamera = lens?.GetComponent<Camera>();
        if (cam == null || lens == null || lensCamera == null || !Gather())
        {
            return;
        }
        var screen = World.Screen;
        float aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        float tanV = MathF.Tan(lensCamera.FieldOfView * Rotations.DegToRad * 0.5f);
        float tanH = tanV * aspect;

        float pitch = MathF.Asin(Math.Clamp(-cam.Forward.Y, -1f, 1f)) * Rotations.RadToDeg;
        TargetTilt = MathF.Max(0f, MinPitch - pitch);
        var tipped = cam.Rotation * Rotations.FromEuler(TargetTilt, 0f, 0f);
        var toLens = Quaternion.Conjugate(tipped);
        var origin = cam.Position;
        for (int i = 0; i < _count; i++)
        {
            _points[i] = Vector3.Transform(_points[i] - origin, toLens);
        }
        var window = PlayMgr.Instance?.GameState == GameState.WaitingToStart ? ChooseWindow(screen) : PlayWindow;
        TargetOffset = Solve(window, tanH, tanV, lensCamera.NearClip);

        float k = _snap ? 1f : 1f - MathF.Exp(-EaseRate * World.Time.UnscaledDeltaTime);
        _snap = false;
        _offset += (TargetOffset - _offset) * k;
        _tilt += (TargetTilt - _tilt) * k;
        if (TargetOffset == Vector3.Zero && TargetTilt == 0f && _offset.LengthSquared() < 1e-8f && MathF.Abs(_tilt) < 1e-4f)
        {
            _offset = Vector3.Zero;
            _tilt = 0f;
        }
        var turn = Rotations.FromEuler(_tilt, 0f, 0f);
        lens.LocalRotation = turn;
        lens.LocalPosition = Vector3.Transform(_offset, turn);
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable() => PlayEvents.Instance.Remove(this);

    /// <summary>
    /// The least move of the lens (in its tipped frame: x right, y up, z ahead) after which every
    /// gathered point lies inside <paramref name="window"/>: as little back as the fit needs, then the
    /// sideways and vertical shift nearest to none.
    /// </summary>
    private Vector3 Solve(Vector4 window, float tanH, float tanV, float near)
    {
        float a0 = (2f * window.X - 1f) * tanH;
        float a1 = (2f * window.Z - 1f) * tanH;
        float b0 = (1f - 2f * window.W) * tanV;
        float b1 = (1f - 2f * window.Y) * tanV;
        _heroA0 = (2f * MathF.Max(window.X, HeroLeft) - 1f) * tanH;
        _heroA1 = (2f * MathF.Min(window.Z, HeroRight) - 1f) * tanH;
        // With the hero held inside, a full row's ends hold the lens at the picture's edges: a hair of
        // room keeps the eased lens from cutting them while the target shifts under it in a turn.
        a0 += RowSlack * tanH;
        a1 -= RowSlack * tanH;

        float heroDepth = 0f;
        float nearest = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            nearest = MathF.Min(nearest, _points[i].Z);
            if (i < _heroPoints)
            {
                heroDepth += _points[i].Z / _heroPoints;
            }
        }
        float heroFloor = HeroHeight / (2f * tanV * MaxHeroFill);
        float dzMax = MathF.Min(0f, MathF.Min(heroDepth - heroFloor, nearest - (near + 1f)));
        float dz = dzMax;
        if (!Fits(dz, a0, a1, b0, b1))
        {
            float lo = dzMax - 60f, hi = dzMax;
            if (!Fits(lo, a0, a1, b0, b1))
            {
                hi = lo;
            }
            for (int i = 0; i < 20 && hi - lo > 0.01f; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Fits(mid, a0, a1, b0, b1))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }
            dz = lo;
        }
        Ranges(dz, a0, a1, b0, b1, out float xLo, out float xHi, out float yLo, out float yHi);
        return new Vector3(Nearest(xLo, xHi), Nearest(yLo, yHi), dz);
    }

    private bool Fits(float dz, float a0, float a1, float b0, float b1)
    {
        Ranges(dz, a0, a1, b0, b1, out float xLo, out float xHi, out float yLo, out float yHi);
        return xLo <= xHi && yLo <= yHi;
    }

    /// <summary>The lens's sideways and vertical places, with it <paramref name="dz"/> along its view, that keep every point in the window.</summary>
    private void Ranges(float dz, float a0, float a1, float b0, float b1, out float xLo, out float xHi, out float yLo, out float yHi)
    {
        xLo = yLo = float.MinValue;
        xHi = yHi = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            var p = _points[i];
            float depth = p.Z - dz;
            bool hero = i < _heroPoints;
            xLo = MathF.Max(xLo, p.X - (hero ? _heroA1 : a1) * depth);
            xHi = MathF.Min(xHi, p.X - (hero ? _heroA0 : a0) * depth);
            yLo = MathF.Max(yLo, p.Y - b1 * depth);
            yHi = MathF.Min(yHi, p.Y - b0 * depth);
        }
    }

    private static float Nearest(float lo, float hi) => lo > hi ? (lo + hi) * 0.5f : Math.Clamp(0f, lo, hi);

    /// <summary>The points to keep in view, in world space: the hero's box first, then the row's ends, the end sword and the enemy it meets.</summary>
    private bool Gather()
    {
        _count = 0;
        var row = PlayerWeaponMgr.Instance;
        var role = row?.RoleTrf;
        var root = role?.Parent;
        var play = PlayMgr.Instance;
        if (row == null || role == null || root == null || play == null)
        {
            return false;
        }
        var right = root.Right;
        var up = root.Up;
        var forward = root.Forward;
        var feet = role.Position;
        float depth = play.GameState == GameState.Failed ? 1.1f : 0.3f;
        for (int i = 0; i < 8; i++)
        {
            Add(feet + right * ((i & 1) == 0 ? -HeroHalfWidth : HeroHalfWidth) + up * ((i & 2) == 0 ? 0f : HeroHeight) + forward * ((i & 4) == 0 ? -depth : depth));
        }
        _heroPoints = _count;
        var weapons = row.Weapons;
        if (weapons.Count > 0)
        {
            var first = weapons[0].Position - right * SwordRowLook.Reach(weapons[0]);
            var last = weapons[^1].Position + right * SwordRowLook.Reach(weapons[^1]);
            Add(first + up * 0.3f);
            Add(first + up * 1.5f);
            Add(last + up * 0.3f);
            Add(last + up * 1.5f);
        }
        if (play.GameState == GameState.TriggerEnd)
        {
            AddEndBattle(row, right, up);
        }
        return true;
    }

    private void AddEndBattle(PlayerWeaponMgr row, Vector3 right, Vector3 up)
    {
        var creator = row.WeaponCreator;
        if (creator != null)
        {
            var made = creator.CreatedWeapons;
            for (int i = 0; i < made.Count; i++)
            {
                if (made[i].InUsing)
                {
                    var sword = made[i].WeaponObj.Position;
                    float reach = SwordRowLook.Reach(made[i].WeaponObj, SwordRowLook.EndScale);
                    Add(sword - right * reach + up * 0.2f);
                    Add(sword + right * reach + up * (0.9f + reach * 0.6f));
                    break;
                }
            }
        }
        var end = EndPlayMgr.Instance;
        if (end != null && end.Enemies.Count > 0)
        {
            var enemy = end.Enemies[0];
            var at = enemy.Node.Position;
            float height = MathF.Min(7f, (enemy.EnemyTrf?.LocalScale.X ?? 1f) * 1.95f);
            Add(at - right * 1.5f);
            Add(at + right * 1.5f + up * height);
        }
    }

    private void Add(Vector3 p)
    {
        if (_count < MaxPoints)
        {
            _points[_count++] = p;
        }
    }

    /// <summary>The start screen's free space below its play button and between its two round buttons, or the play window.</summary>
    private static Vector4 ChooseWindow(Screen screen)
    {
        if (UIManager.TopUI != UITagType.UIStart || !UIManager.UIs.TryGetValue(UITagType.UIStart, out var panel)
            || panel is not UIStart { ThisPanel.ActiveInHierarchy: true, PlayBtn: { } playBtn, MusicBtn: { } musicBtn, SettingBtn: { } settingBtn }
            || screen.Width <= 0 || screen.Height <= 0)
        {
            return PlayWindow;
        }
        var play = ScreenBox(playBtn);
        var music = ScreenBox(musicBtn);
        var setting = ScreenBox(settingBtn);
        float w = screen.Width, h = screen.Height;
        var window = new Vector4(music.Z / w + Margin, play.W / h + Margin, setting.X / w - Margin, PlayWindow.W);
        return window.X < window.Z && window.Y < window.W ? window : PlayWindow;
    }

    /// <summary>The element's laid-out box in screen pixels (left, top, right, bottom), leaving out its own scale, which press feedback animates.</summary>
    private static Vector4 ScreenBox(Node element)
    {
        var rect = element.GetComponent<RectTransform>();
        var parent = element.Parent;
        var camera = rect?.RootCanvas?.Camera;
        if (rect == null || parent == null || camera == null)
        {
            return Vector4.Zero;
        }
        var r = rect.Rect;
        var at = element.LocalPosition;
        var a = camera.WorldToScreenPoint(parent.TransformPoint(at + new Vector3(r.X, r.Y, 0f)));
        var b = camera.WorldToScreenPoint(parent.TransformPoint(at + new Vector3(r.XMax, r.YMax, 0f)));
        return new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}
