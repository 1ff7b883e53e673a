namespace Bladerow.Game.Content;

/// <summary>
/// One pose of the hero's jointed body, in degrees and units. Pitch turns about the joint's x axis:
/// a positive value swings a hanging limb backwards and tips the whole body forwards. Roll of an arm
/// is about its z axis: positive moves the right arm out, negative the left one.
/// </summary>
internal struct HeroPose
{
    /// <summary>Height of the body above the ground node (a hop, a bob).</summary>
    public float Lift;

    /// <summary>Shift of the body along its own forward (negative: knocked backwards).</summary>
    public float Shift;

    /// <summary>Tip of the whole body about the feet: positive forwards, -90 lying on the back.</summary>
    public float Pitch;

    public float Roll;
    public float TorsoPitch;
    public float TorsoYaw;
    public float HeadPitch;
    public float ArmL;
    public float ArmOutL;
    public float ElbowL;
    public float ArmR;
    public float ArmOutR;
    public float ElbowR;
    public float LegL;
    public float KneeL;
    public float LegR;
    public float KneeR;

    public static HeroPose Lerp(in HeroPose a, in HeroPose b, float t) => new()
    {
        Lift = a.Lift + (b.Lift - a.Lift) * t,
        Shift = a.Shift + (b.Shift - a.Shift) * t,
        Pitch = a.Pitch + (b.Pitch - a.Pitch) * t,
        Roll = a.Roll + (b.Roll - a.Roll) * t,
        TorsoPitch = a.TorsoPitch + (b.TorsoPitch - a.TorsoPitch) * t,
        TorsoYaw = a.TorsoYaw + (b.TorsoYaw - a.TorsoYaw) * t,
        HeadPitch = a.HeadPitch + (b.HeadPitch - a.HeadPitch) * t,
        ArmL = a.ArmL + (b.ArmL - a.ArmL) * t,
        ArmOutL = a.ArmOutL + (b.ArmOutL - a.ArmOutL) * t,
        ElbowL = a.ElbowL + (b.ElbowL - a.ElbowL) * t,
        ArmR = a.ArmR + (b.ArmR - a.ArmR) * t,
        ArmOutR = a.ArmOutR + (b.ArmOutR - a.ArmOutR) * t,
        ElbowR = a.ElbowR + (b.ElbowR - a.ElbowR) * t,
        LegL = a.LegL + (b.LegL - a.LegL) * t,
        KneeL = a.KneeL + (b.KneeL - a.KneeL) * t,
        LegR = a.LegR + (b.LegR - a.LegR) * t,
        KneeR = a.KneeR + (b.KneeR - a.KneeR) * t,
    };
}
