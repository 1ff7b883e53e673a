using Bladerow.Engine.Core;
using Bladerow.Game.Content;
using Bladerow.Game.Play;

namespace Bladerow.Game.Presentation;

/// <summary>
/// The music's part of the feedback: each run set up takes the next play track of its look, a run
/// plays its track (whatever screen the flow left up) with the music 6 dB down under the run's
/// sounds, and the result brings the music back up for the screens. Only listens to the rules.
/// </summary>
public sealed class RunMusic : Component, IPlayEventListener
{
    public void OnPlayEvent(in PlayEvent e)
    {
        switch (e.Kind)
        {
            case PlayEventKind.SettingUp:
                MusicManager.Instance().NextPlayTrack(WorldBands.BandOf(e.Value));
                break;
            case PlayEventKind.RunStarted:
                var music = MusicManager.Instance();
                music.PlayRunMusic();
                music.SetRunLevel(true);
                break;
            case PlayEventKind.Won or PlayEventKind.Failed:
                MusicManager.Instance().SetRunLevel(false);
                break;
        }
    }

    protected override void OnEnable() => PlayEvents.Instance.Add(this);

    protected override void OnDisable()
    {
        PlayEvents.Instance.Remove(this);
        MusicManager.Existing?.SetRunLevel(false);
    }
}
