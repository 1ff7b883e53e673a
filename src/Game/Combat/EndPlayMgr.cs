using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Game.Combat;

public sealed class EndPlayMgr : Component
{
    public static EndPlayMgr? Instance { get; private set; }

    public void Init(Vector3 position, Vector3 forward)
    {
    }

    protected override void Awake() => Instance = this;
}
