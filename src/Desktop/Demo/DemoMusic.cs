using Bladerow.Engine.Audio;
using Bladerow.Engine.Core;

namespace Bladerow.Desktop.Demo;

/// <summary>Plays the game's background loop ("BGM" of the content's "Music" folder) on the node's audio source, when there is one.</summary>
public sealed class DemoMusic : Component
{
    protected override void Start()
    {
        var source = Node.GetComponent<AudioSource>();
        if (source == null)
        {
            return;
        }
        foreach (var clip in World.Resources.LoadAllClips("Music"))
        {
            if (clip.Name == "BGM")
            {
                source.Clip = clip;
                source.Loop = true;
                source.Bus = AudioBus.Music;
                source.Volume = 0.6f;
                source.Play();
                return;
            }
        }
    }
}
