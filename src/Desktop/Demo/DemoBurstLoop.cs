using Bladerow.Engine.Core;
using Bladerow.Engine.Particles;

namespace Bladerow.Desktop.Demo;

/// <summary>Plays the burst on its node again and again, <see cref="Interval"/> seconds apart, the first one at once.</summary>
public sealed class DemoBurstLoop : Component, IUpdatable
{
    public float Interval = 1.2f;

    private float _untilNext;

    public void Update()
    {
        _untilNext -= World.Time.DeltaTime;
        if (_untilNext <= 0f)
        {
            Node.GetComponent<ParticleBurst>()?.Play();
            _untilNext += Interval;
        }
    }
}
