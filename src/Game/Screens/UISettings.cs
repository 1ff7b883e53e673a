/*
 * Builds one row of controls for each setting the host offers when the panel is created, and
 * reloads the rows from the host each time the panel gains focus. The rows cache no setting
 * values: a control writes to its HostSetting and then refreshes from it, so the host stays the
 * single source of what is shown. Back hides the panel through UIManager, and the host's Keep
 * callback runs when focus is lost, not on each change.
 */
using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.Hosting;
using Bladerow.Engine.UI;
using Bladerow.Game.Content;
using Bladerow.Game.UI;

namespace Bladerow.Game.Screens;

/// <summary>
/// The settings panel, opened from the start screen's gear or the pause panel, in front of it. One
/// row per setting the host offers (<see cref="HostSettings"/>): a slider, a switch or a choice,
/// each showing the value in effect when the panel is shown and applying a change at once. Back (or
/// the back key) hides it, which leaves the panel it was opened from as it was, and lets the host
/// keep what changed. Showing and hiding it re-runs no other panel's focus hook.
/// </summary>
public sealed class UISettings : UIBase
{
    private readonly List<Row> _rows = new();

    public UISettings()
    {
        UIComponents = new List<UIComponentBase>();
    }

    public Dictionary<string, Node> UIObjects { get; private set; } = new(StringComparer.Ordinal);

    public List<UIComponentBase> UIComponents { get; }

    public Node? Root { get; private set; }

    public Node? Rows { get; private set; }

    public Node? BackBtn { get; private set; }

    /// <summary>The rows made from the host's settings, in order, by their keys.</summary>
    public IReadOnlyList<string> RowKeys => _rows.ConvertAll(r => r.Setting.Key);

    public override void OnCreate(string uiTag)
    {
        UIObjects = LoadPanel(uiTag);
        PanelLayer = UILayer.High;
        BindUIObjects();
        // Must follow BindUIObjects, because BuildRows parents its rows under the Rows node and
        // looks up NoRows in UIObjects.
        BuildRows(HostSettings.Of(World.Current).Rows);
        ReceiveMessage();
    }

    public override void OnShow() => ShowPanel();

    public override void OnFocused()
    {
        // The row constructors put no value into their controls, so this pass fills them the first
        // time, and on later focuses it picks up values that changed while the panel was away.
        foreach (var row in _rows)
        {
            row.Refresh();
        }
        OnComponentsFocused();
    }

    public override void OnRefocused() => OnComponentsRefocused();

    /// <summary>Closing: the host keeps what changed.</summary>
    public override void OnLostFocus() => HostSettings.Of(World.Current).Keep?.Invoke();

    public override void OnHide() => HidePanel();

    public override void OnDestroy() => DestroyPanel();

    public override void Update()
    {
    }

    public override void FixedUpdate()
    {
    }

    /// <summary>Back to where the panel was opened from.</summary>
    public static void Close() => UIManager.HideUI(UITagType.UISettings);

    protected override void ReceiveMessage()
    {
    }

    private void BindUIObjects()
    {
        Root = Require(UIObjects, "Root");
        Rows = Require(UIObjects, "Rows");
        BackBtn = Require(UIObjects, "BackBtn");
        UIEventManager.Get(BackBtn).OnClick = OnClick;
        // Hidden until BuildRows knows the row count and sets it again.
        Require(UIObjects, "NoRows").SetActive(false);
    }

    private void BuildRows(IReadOnlyList<HostSetting> settings)
    {
        // Settings past MostSettingRows get no row, so the host's order decides which ones appear
        // when there are too many.
        for (int i = 0; i < settings.Count && i < OverlayTemplates.MostSettingRows; i++)
        {
            var setting = settings[i];
            // Colons in the key become underscores in the node name, so a key "a:b" gives
            // "Row_a_b". RowKeys still reports the unchanged key.
            var node = OverlayTemplates.SettingRow(Rows!, i, "Row_" + setting.Key.Replace(':', '_'), setting.Label);
            // Every kind other than Slider becomes a StepRow, which in turn treats every kind
            // other than Switch as a choice, so a new kind needs a branch in both places.
            _rows.Add(setting.Kind == HostSettingKind.Slider ? new SliderRow(setting, node) : new StepRow(setting, node));
        }
        Require(UIObjects, "NoRows").SetActive(_rows.Count == 0);
    }

    private void BindUIComponent()
    {
    }

    private void OnComponentsFocused() => FocusComponents(UIComponents);

    private void OnComponentsRefocused() => RefocusComponents(UIComponents);

    private void OnClick(Node go)
    {
        if (go.Name == BackBtn?.Name)
        {
            Close();
        }
    }

    /// <summary>
    /// Ties one host setting to its control. Refresh carries the host's value into the control,
    /// while changes travel the other way only from the control's own callback.
    /// </summary>
    private abstract class Row(HostSetting setting)
    {
        public HostSetting Setting { get; } = setting;

        public abstract void Refresh();
    }

    private sealed class SliderRow : Row
    {
        private readonly Slider _slider;
        private readonly Text _value;

        public SliderRow(HostSetting setting, Node node) : base(setting)
        {
            (_slider, _value) = OverlayTemplates.SliderControl(node);
            // Refreshing after the write makes the handle and the percentage follow what Read
            // returns, even if the host stored something other than v.
            _slider.OnValueChanged = v =>
            {
                Setting.Write(v);
                Refresh();
            };
        }

        public override void Refresh()
        {
            _slider.Value = Setting.Read();
            // Taken from the slider rather than the setting, so the text agrees with the handle. A
            // value of 0.456 shows as 46%; exact halves round to the even number, so 0.125 shows
            // as 12%.
            _value.Value = MathF.Round(_slider.Value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private sealed class StepRow : Row
    {
        private const float SwitchWidth = 220f;
        private const float ChoiceWidth = 380f;

        private readonly Text _label;
        /// <summary>
        /// Face and edge are optional parts of the button: Paint skips whichever one was not found.
        /// </summary>
        private readonly Image? _face;
        private readonly Image? _edge;

        public StepRow(HostSetting setting, Node node) : base(setting)
        {
            float width = setting.Kind == HostSettingKind.Switch ? SwitchWidth : ChoiceWidth;
            var button = OverlayTemplates.StepControl(node, width);
            _label = OverlayTemplates.StepLabel(button, width);
            _face = button.Find("Face")?.GetComponent<Image>();
            _edge = button.Find("Edge")?.GetComponent<Image>();
            UIEventManager.Get(button).OnClick = _ => Step();
        }

        public override void Refresh()
        {
            float v = Setting.Read();
            if (Setting.Kind == HostSettingKind.Switch)
            {
                // Settings are floats, so a switch is on from 0.5 upwards. Step uses the same
                // threshold, which keeps a click flipping exactly the state shown here.
                bool on = v >= 0.5f;
                _label.Value = on ? "ON" : "OFF";
                Paint(on ? UIKit.Green : _offColor);
            }
            else
            {
                // The stored float is rounded to an index and held within the list: with three
                // choices, 7 shows the last and -1 the first. Choices must not be empty, since
                // Clamp throws when its upper bound is -1.
                int i = Math.Clamp((int)MathF.Round(v), 0, Setting.Choices.Count - 1);
                _label.Value = Setting.Choices[i];
                Paint(UIKit.Blue);
            }
        }

        private static readonly Engine.Mathematics.Color _offColor = new(0.55f, 0.58f, 0.66f);

        private void Paint(Engine.Mathematics.Color face)
        {
            if (_face != null)
            {
                _face.Color = face;
            }
            if (_edge != null)
            {
                _edge.Color = UIKit.Darker(face);
            }
        }

        private void Step()
        {
            float v = Setting.Read();
            if (Setting.Kind == HostSettingKind.Switch)
            {
                Setting.Write(v >= 0.5f ? 0f : 1f);
            }
            else
            {
                // Moves on one choice and wraps after the last: with three choices, 1 gives 2, and
                // 2 gives 3 % 3 = 0.
                int next = ((int)MathF.Round(v) + 1) % Setting.Choices.Count;
                Setting.Write(next);
            }
            Refresh();
        }
    }
}
