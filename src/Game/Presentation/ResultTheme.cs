using Bladerow.Engine.Core;

namespace Bladerow.Game.Presentation;

/// <summary>
/// On a result screen: while the screen shows, the result theme is the background music; when it
/// goes, the runs' play track comes back (both follow the record's music switch, as every track does).
/// </summary>
public sealed class ResultTheme : Component
{
    protected override void OnEnable() => MusicManager.Instance().PlayBgMusic(SoundNames.ResultTheme);

    protected override void OnDisable() => MusicManager.Existing?.PlayRunMusic();
}
