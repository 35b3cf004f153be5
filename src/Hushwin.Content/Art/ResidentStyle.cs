namespace Hushwin.Content.Art;

/// <summary>
/// How a resident moves: the timing of its walk and run (chosen so the feet keep up with the game's walking and
/// running speeds), stride and arm swing, and how big its gestures are.
/// </summary>
public sealed record ResidentStyle
{
    /// <summary>Seconds for two steps of the walk.</summary>
    public float WalkCycle { get; init; } = 1.0f;

    /// <summary>Forward swing of the thighs while walking, degrees.</summary>
    public float Stride { get; init; } = 20f;

    public float ArmSwing { get; init; } = 18f;

    public float WalkLean { get; init; } = 2f;

    /// <summary>Extra up-and-down of the walk beyond what the legs give.</summary>
    public float Bounce { get; init; } = 1.5f;

    public float RunCycle { get; init; } = 0.5f;

    public float RunStride { get; init; } = 38f;

    /// <summary>Scales gestures: 1 normal, above for lively characters.</summary>
    public float Energy { get; init; } = 1f;

    /// <summary>Lengths of the three (or two) big scares, to match the camera's timing for each.</summary>
    public float[] BigScareLengths { get; init; } = [1.8f, 2.0f, 2.4f];

    public static ResidentStyle For(ResidentLook look) => look.Name switch
    {
        "oldman" => new ResidentStyle
        {
            WalkCycle = 0.95f,
            Stride = 21f,
            ArmSwing = 14f,
            WalkLean = 3f,
            Bounce = 1.2f,
            RunCycle = 0.42f,
            RunStride = 40f,
            Energy = 0.9f,
            BigScareLengths = [2.8f, 1.8f, 3.6f],
        },
        "woman" => new ResidentStyle
        {
            WalkCycle = 1.4f,
            Stride = 15f,
            ArmSwing = 12f,
            WalkLean = 0f,
            Bounce = 1.5f,
            RunCycle = 0.52f,
            RunStride = 38f,
            Energy = 1f,
            BigScareLengths = [1.6f, 2.2f, 2.8f],
        },
        "teenager" => new ResidentStyle
        {
            WalkCycle = 2.0f,
            Stride = 14f,
            ArmSwing = 6f,
            WalkLean = 3f,
            Bounce = 0.8f,
            RunCycle = 0.66f,
            RunStride = 36f,
            Energy = 0.8f,
            BigScareLengths = [2.0f, 4.6f, 3.2f],
        },
        "twins" => new ResidentStyle
        {
            WalkCycle = 1.2f,
            Stride = 16f,
            ArmSwing = 16f,
            WalkLean = 1f,
            Bounce = 2.5f,
            RunCycle = 0.62f,
            RunStride = 40f,
            Energy = 1.2f,
            BigScareLengths = [1.6f, 1.9f, 1.9f],
        },
        _ => new ResidentStyle
        {
            WalkCycle = 1.15f,
            Stride = 19f,
            ArmSwing = 20f,
            WalkLean = 1f,
            Bounce = 2.5f,
            RunCycle = 0.66f,
            RunStride = 42f,
            Energy = 1.25f,
            BigScareLengths = [2.4f, 4.2f],
        },
    };
}
