using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Game.Combat;

/// <summary>A spinning coin on the road; collecting it counts for nothing. Fresh every time the pool hands it out.</summary>
public sealed class RoadCoin : Component, IFixedUpdatable
{
    /// <summary>The coin model.</summary>
    public Node? CoinObj;

    /// <summary>The node that spins; the coin model's node when not set.</summary>
    public Node? RotateTrf;

    public Node? CoinTrf;

    /// <summary>Degrees per physics step.</summary>
    public float RotateSpeed;

    public bool CoinGeted;

    /// <summary>Called by the hero's body and by the swords; collects the coin once.</summary>
    public void OnGeted()
    {
        if (CoinGeted)
        {
            return;
        }
        CoinGeted = true;
        Node.SetActive(false);
    }

    public void FixedUpdate()
    {
        if (RotateTrf != null)
        {
            RotateTrf.LocalRotation *= Rotations.FromEuler(0f, RotateSpeed, 0f);
        }
    }

    protected override void Awake()
    {
        RotateTrf ??= CoinObj;
        CoinTrf = CoinObj;
    }

    protected override void OnEnable()
    {
        if (RotateTrf != null)
        {
            RotateTrf.LocalRotation = Quaternion.Identity;
        }
        RotateSpeed = 6f;
        if (CoinObj != null)
        {
            CoinObj.LocalPosition = new Vector3(0f, 1f, 0f);
        }
        if (CoinTrf != null)
        {
            World.Tweens.Kill(CoinTrf);
            CoinTrf.LocalScale = new Vector3(0.7f);
        }
        CoinGeted = false;
    }
}
