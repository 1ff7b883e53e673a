using Bladerow.Engine.Core;

namespace Bladerow.Game.Player;

/// <summary>A local moment.</summary>
public sealed class GameTime
{
    public GameTime()
    {
        DTime = World.Current.Clock.Now;
    }

    public DateTime DTime { get; }

    /// <summary>This moment minus <paramref name="gTime"/>, in seconds.</summary>
    public double GetTimeSpaceSecond(GameTime gTime) => (DTime - gTime.DTime).TotalSeconds;
}
