using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Particles;

namespace Bladerow.Game.Play;

/// <summary>
/// The pool of short particle effects. A copy is made from a template on first demand and reused
/// once recycled; copies are never destroyed. An auto-recycled showing goes back 1.5 s (real time)
/// later, and until then its copy stays reserved even if <see cref="RecycleAllEffect"/> hid it.
/// </summary>
public sealed class EffectMgr : Component
{
    public const float AutoRecycleSeconds = 1.5f;

    private static readonly Action<object?> _recycleLater = static state =>
    {
        var info = (EffectInfo)state!;
        info.Owner.RecycleEffect(info);
    };

    /// <summary>The effect templates; an effect is found by its template's name.</summary>
    public List<Node> EffectPrefabs = new();

    /// <summary>Every copy ever made, in creation order.</summary>
    public List<EffectInfo> Effects = new();

    public static EffectMgr? Instance { get => World.CurrentSlot<EffectMgr>(); private set => World.Current.SetSlot(value); }

    /// <summary>
    /// Shows one copy of <paramref name="effectId"/> at <paramref name="position"/>, facing
    /// <paramref name="forward"/>, under <paramref name="parent"/> (the pool when null). Null when no
    /// template has that name.
    /// </summary>
    public EffectInfo? ShowEffect(string effectId, Vector3 position, Vector3 scale, Vector3 forward, Node? parent, bool autoRecycle)
    {
        EffectInfo? info = null;
        for (int i = 0; i < Effects.Count; i++)
        {
            var e = Effects[i];
            if (!e.InUsing && e.EffectId == effectId && !e.EffectObj.IsDestroyed)
            {
                info = e;
                break;
            }
        }
        if (info == null)
        {
            Node? template = null;
            for (int i = 0; i < EffectPrefabs.Count; i++)
            {
                if (EffectPrefabs[i].Name == effectId)
                {
                    template = EffectPrefabs[i];
                    break;
                }
            }
            if (template == null)
            {
                return null;
            }
            var copy = World.Instantiate(template, Node);
            copy.Name = template.Name;
            info = new EffectInfo(this, effectId, copy);
            Effects.Add(info);
        }
        info.ShowEffect(position, scale, forward, parent ?? Node, autoRecycle);
        return info;
    }

    /// <summary>Hides the copy and puts it back under the pool, free for reuse.</summary>
    public void RecycleEffect(EffectInfo eif)
    {
        eif.InUsing = false;
        if (eif.EffectObj.IsDestroyed)
        {
            return;
        }
        eif.EffectObj.SetActive(false);
        eif.EffectObj.SetParent(Node);
    }

    /// <summary>
    /// Clears the scene of effects (the end battle begins). Auto-recycled copies are hidden and
    /// brought home but stay reserved until their own timer frees them.
    /// </summary>
    public void RecycleAllEffect()
    {
        for (int i = 0; i < Effects.Count; i++)
        {
            var e = Effects[i];
            if (!e.InUsing)
            {
                continue;
            }
            if (e.AutoRecycle)
            {
                if (!e.EffectObj.IsDestroyed)
                {
                    e.EffectObj.SetActive(false);
                    e.EffectObj.SetParent(Node);
                }
            }
            else
            {
                RecycleEffect(e);
            }
        }
    }

    protected override void Awake() => Instance = this;

    /// <summary>One pooled effect copy.</summary>
    public sealed class EffectInfo
    {
        internal EffectInfo(EffectMgr owner, string effectId, Node effectObj)
        {
            Owner = owner;
            EffectId = effectId;
            EffectObj = effectObj;
        }

        public string EffectId;

        /// <summary>The copy; its root carries the particle system.</summary>
        public Node EffectObj;

        /// <summary>From showing until recycling.</summary>
        public bool InUsing;

        /// <summary>Whether the current showing recycles itself.</summary>
        public bool AutoRecycle;

        internal EffectMgr Owner { get; }

        /// <summary>Places, reparents (keeping the world placement) and plays the copy; schedules its recycling when asked.</summary>
        public void ShowEffect(Vector3 pos, Vector3 scale, Vector3 forward, Node parent, bool autoRecycle)
        {
            AutoRecycle = autoRecycle;
            InUsing = true;
            EffectObj.SetActive(true);
            EffectObj.Position = pos;
            EffectObj.LocalScale = scale;
            EffectObj.Forward = forward;
            EffectObj.SetParent(parent, true);
            PlayParticles();
            if (autoRecycle)
            {
                Owner.World.Tweens.DelayedCall(AutoRecycleSeconds, _recycleLater, this).SetUnscaled();
            }
        }

        private void PlayParticles() => EffectObj.GetComponent<ParticleBurst>()?.Play();
    }
}
