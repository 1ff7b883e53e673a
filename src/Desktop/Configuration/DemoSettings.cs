namespace Bladerow.Desktop.Configuration;

/// <summary>Size of the demo scene (the benchmark scene).</summary>
public sealed class DemoSettings
{
    public int Shapes { get; set; } = 500;

    public int Labels { get; set; } = 20;
}
