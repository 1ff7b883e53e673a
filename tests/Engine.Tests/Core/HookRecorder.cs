/*
 * Records hook calls as text such as 'a.Awake', so tests can compare order and timing as plain
 * lists. Each hook appends one entry, prefixed with Label; recorders given the same Journal
 * produce one common sequence.
 */
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class HookRecorder : Component, IUpdatable, IFixedUpdatable, ILateUpdatable, IApplicationPauseHandler
{
    /// <summary>
    /// Each recorder starts with a list of its own. To share one, assign it in the AddComponent
    /// initializer, or Awake and OnEnable may already have gone to the old list.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    public void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");

    public void Update() => Journal.Add(Label + ".Update");

    public void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    public void OnApplicationPause(bool paused) => Journal.Add(Label + ".Pause(" + paused + ")");
}
