namespace Pinpour.Game.Play.Levels;

// The level file as read from JSON; LevelFileReader checks it and documents the format.

public sealed class LevelFile
{
    /// <summary>Version of the format; shipped files may leave it out, which reads as 1.</summary>
    public int? Format { get; set; }

    /// <summary>The proof the level was last proven with; it counts only while its hash matches the content (LevelProof).</summary>
    public ProofData? Proof { get; set; }

    public string? Description { get; set; }
    public Dictionary<string, string>? Colors { get; set; }
    public Dictionary<string, float>? Goals { get; set; }
    public List<WallData>? Walls { get; set; }
    public List<SourceData>? Sources { get; set; }
    public List<CupData>? Cups { get; set; }
    public List<PinData>? Pins { get; set; }
    public List<int>? Solution { get; set; }
    public List<MixData>? Mixes { get; set; }
    public ReactiveData? Reactive { get; set; }
    public List<FlapData>? Flaps { get; set; }

    /// <summary>The mix table after checking.</summary>
    internal MixRule[] MixRules { get; set; } = [];

    internal bool HasLiquidMechanics => MixRules.Length > 0 || Reactive != null;

    internal LevelMechanics Mechanics =>
        (MixRules.Length > 0 ? LevelMechanics.Mixing : 0) | (Reactive != null ? LevelMechanics.Reactive : 0) | (Flaps is { Count: > 0 } ? LevelMechanics.Flaps : 0);

    /// <summary>Colour of each slot after checking (slots the file leaves out take the first slot's colour).</summary>
    internal ColorTypes[] SlotColors { get; } = new ColorTypes[3];

    /// <summary>
    /// Indexed by (int)ColorModes; a goals entry above 0 and up to 1 overwrites its slot, the rest
    /// keep 0.8.
    /// </summary>
    internal float[] SlotGoals { get; } = [0.8f, 0.8f, 0.8f];
}

public sealed class WallData
{
    public float[][]? Points { get; set; }
    public float Thickness { get; set; } = 0.3f;
}

public sealed class SourceData
{
    public string? Slot { get; set; }
    public float[]? Center { get; set; }
    public float[]? Size { get; set; }
    /// <summary>
    /// A missing count stays null and fails the check just as 0 does.
    /// </summary>
    public int? Particles { get; set; }

    internal ColorModes Mode { get; set; }
}

public sealed class CupData
{
    public string? Slot { get; set; }
    public float[]? Position { get; set; }
    public float[]? Size { get; set; }

    internal ColorModes Mode { get; set; }
}

public sealed class PinData
{
    public string? Kind { get; set; }
    public float[][]? Path { get; set; }
    public float Start { get; set; }
    public float[]? Body { get; set; }
    public float[]? HitBox { get; set; }
    public float MoveFactor { get; set; } = 60f;
    public float MaxMoveSpeed { get; set; } = MovablePinController.MaxPullSpeed;
    public float RotationCoeff { get; set; } = 360f;

    /// <summary>
    /// Set from Kind, matched case-sensitively, only after the pin's other checks pass; the enum's
    /// default until then.
    /// </summary>
    internal PinTypes Type { get; set; }
}

public sealed class MixData
{
    public string[]? Of { get; set; }
    public string? Makes { get; set; }
    public float Seconds { get; set; } = 0.25f;
}

public sealed class FlapData
{
    public float[]? Hinge { get; set; }
    public float Length { get; set; }
    public float Thickness { get; set; } = 0.3f;

    /// <summary>Degrees counter-clockwise from +x.</summary>
    public float Shut { get; set; }

    public float Open { get; set; } = -70f;
    public float OpensAt { get; set; }
}

public sealed class ReactiveData
{
    public string? Slot { get; set; }
    public float Seconds { get; set; } = 0.05f;

    internal ColorModes Mode { get; set; }
}
