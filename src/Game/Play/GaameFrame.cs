using System.Globalization;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.Play;

/// <summary>A frame-rate read-out: once a second writes "Frame: " and the frames per second of that second.</summary>
public sealed class GaameFrame : Component, IUpdatable
{
    public Text? FrameText;

    /// <summary>Seconds of the current window.</summary>
    public float PassedTime;

    /// <summary>Frames of the current window.</summary>
    public int FrameCount;

    public void Update()
    {
        FrameCount += 1;
        PassedTime += World.Time.DeltaTime;
        if (PassedTime >= 1f)
        {
            if (FrameText != null)
            {
                FrameText.Value = "Frame: " + ((int)MathF.Floor(FrameCount / PassedTime)).ToString(CultureInfo.InvariantCulture);
            }
            PassedTime = 0f;
            FrameCount = 0;
        }
    }
}
