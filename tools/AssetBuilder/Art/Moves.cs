namespace AssetBuilder.Art;

/// <summary>
/// The poses of the common motions over a play's progress t (0 ≤ t &lt; 1). The motions are deliberately big:
/// the sheets play at about five frames a second on a small figure, and a child must see at once whether
/// the mascot nods or shakes its head.
/// </summary>
public static class Moves
{
    private static float Sin(float x) => MathF.Sin(x * MathF.Tau);

    /// <summary>Mouth opening per frame of an eight-frame talking loop: varied like syllables, closed at both ends.</summary>
    private static readonly float[] Syllables = [0.1f, 0.9f, 0.35f, 1f, 0.15f, 0.8f, 0.5f, 0.05f];

    public static Pose Talk(int frame, int frames, float t) => new(
        Dy: -0.012f * MathF.Abs(Sin(t * 2)),
        Sx: 1 - 0.015f * Sin(t * 2),
        Sy: 1 + 0.025f * Sin(t * 2),
        Rot: 2.5f * Sin(t),
        Mouth: Syllables[frame * Syllables.Length / frames]);

    /// <summary>Two deep nods towards the viewer, with a happy open mouth.</summary>
    public static Pose Nod(float t, bool facesLeft)
    {
        var n = MathF.Max(0, Sin(t * 2 - 0.25f) * 0.5f + 0.5f);
        return new(Dy: 0.03f * n, Sy: 1 - 0.1f * n, Sx: 1 + 0.03f * n, Rot: (facesLeft ? -1 : 1) * 10 * n, Mouth: 0.55f);
    }

    /// <summary>Shaking the head: a wide left-right sway, mouth shut.</summary>
    public static Pose Shake(float t) => new(Dx: 0.05f * Sin(t * 2), Rot: 12 * Sin(t * 2), Sx: 1 - 0.04f * MathF.Abs(Sin(t * 2)), Mouth: 0);

    /// <summary>A jump for joy: crouch, fly up stretched, land squashed.</summary>
    public static Pose Cheer(float t)
    {
        if (t < 0.15f)
            return new(Sy: 0.84f, Sx: 1.1f, Mouth: 0.6f);
        if (t > 0.85f)
            return new(Sy: 0.9f, Sx: 1.06f, Mouth: 1f);
        var k = (t - 0.15f) / 0.7f;
        var h = MathF.Sin(k * MathF.PI);
        return new(Dy: -0.2f * h, Sy: 1 + 0.08f * h, Sx: 1 - 0.05f * h, Rot: 6 * Sin(k), Mouth: 1f);
    }

    /// <summary>How high a cheering jump is at t (0 on the ground, 1 at the top), for shadows and sparkles.</summary>
    public static float CheerHeight(float t) => t < 0.15f || t > 0.85f ? 0 : MathF.Sin((t - 0.15f) / 0.7f * MathF.PI);

    /// <summary>A gait on the spot: two steps per loop, bobbing and rocking; the actor's curve moves it.</summary>
    public static Pose Walk(float t) => new(
        Dy: -0.06f * MathF.Abs(Sin(t)),
        Rot: 5 * Sin(t),
        Sy: 1 + 0.03f * MathF.Abs(Sin(t)),
        Sx: 1 - 0.02f * MathF.Abs(Sin(t)));

    /// <summary>Idle: breathing, a curious look up and a little hop at the end.</summary>
    public static Pose Idle(float t, bool facesLeft)
    {
        var breathe = Sin(t * 2);
        var look = t is > 0.25f and < 0.6f ? MathF.Sin((t - 0.25f) / 0.35f * MathF.PI) : 0;
        var hop = t > 0.7f ? MathF.Sin((t - 0.7f) / 0.3f * MathF.PI) : 0;
        return new(Dy: -0.07f * hop, Sy: 1 + 0.025f * breathe + 0.04f * hop, Sx: 1 - 0.015f * breathe,
            Rot: (facesLeft ? 1 : -1) * 9 * look);
    }

    /// <summary>Calm breathing only.</summary>
    public static Pose Breathe(float t) => new(Sy: 1 + 0.03f * Sin(t), Sx: 1 - 0.015f * Sin(t));

    /// <summary>Looking around: turns to the other side halfway and back.</summary>
    public static Pose LookAround(float t, bool facesLeft)
    {
        var turn = t is > 0.35f and < 0.75f;
        var hop = MathF.Max(0, MathF.Sin(t * 2 * MathF.PI * 2)) * 0.04f;
        return new(Dy: -hop, Flip: turn, Rot: (facesLeft ? 1 : -1) * 5 * Sin(t));
    }
}
