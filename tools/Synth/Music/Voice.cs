namespace Bladerow.Synth.Music;

/// <summary>The instruments of the tracks.</summary>
public enum Voice
{
    Lead,
    Bass,
    Arp,
    Kick,
    Snare,
    HiHat,
    Coin,
    Pad,
    Bell,
    Pluck,
    Brass,
}
