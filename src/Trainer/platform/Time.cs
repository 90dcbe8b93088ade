/*
 * Keeps one shared game clock, which Advance moves on by a scaled step and Reset returns to its
 * starting values.
 */
namespace Trainer.Platform;

/// <summary>Frame time of the running game; advanced once per frame by the engine.</summary>
public static class Time
{
    public static float time { get; private set; }
    public static float deltaTime { get; private set; }
    public static float smoothDeltaTime { get; private set; }
    public static int frameCount { get; private set; }
    public static float timeScale { get; set; } = 1f;

    internal static void Advance(float dt)
    {
        deltaTime = dt * timeScale;
        time += deltaTime;
        // The first step seeds the average; later ones close a fifth of the gap, so 0.010 followed
        // by 0.020 gives 0.012.
        smoothDeltaTime = frameCount == 0 ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * 0.2f;
        frameCount++;
    }

    internal static void Reset()
    {
        time = 0;
        deltaTime = 0;
        smoothDeltaTime = 0;
        frameCount = 0;
        timeScale = 1f;
    }
}
