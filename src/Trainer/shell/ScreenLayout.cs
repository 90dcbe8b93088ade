using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// The layout rule of screens under an orthographic camera whose visible width follows the window. Screens lie
/// <see cref="ScreenSpacing"/> apart along x and the camera rests on one of them. The screen under the camera fills
/// the whole visible area; every other screen keeps to the room that stays outside the camera's view, so nothing
/// of a neighbour shows at wide windows. Backgrounds marked <see cref="FillView"/> cover that room and objects
/// marked <see cref="EdgeAnchor"/> keep to its edges.
/// </summary>
public static class ScreenLayout
{
    /// <summary>Distance between the centres of neighbouring screens.</summary>
    public const float ScreenSpacing = 20f;

    /// <summary>How far a filled background reaches past the visible edges, against a seam of clear colour.</summary>
    public const float Overscan = 0.05f;

    /// <summary>What a screen beside the camera's keeps clear of the camera's view (more than <see cref="Overscan"/>).</summary>
    public const float NeighbourGap = 0.1f;

    /// <summary>Orthographic half-height that shows at least ±<paramref name="minHalfHeight"/> by ±<paramref name="minHalfWidth"/>.</summary>
    public static float OrthoSize(float aspect, float minHalfHeight, float minHalfWidth) =>
        aspect <= 0 ? minHalfHeight : MathF.Max(minHalfHeight, minHalfWidth / aspect);

    /// <summary>
    /// Half the width a screen centred at <paramref name="screenX"/> may fill while the camera at
    /// <paramref name="cameraX"/> shows ±<paramref name="visibleHalfWidth"/>.
    /// </summary>
    public static float RoomFor(float screenX, float cameraX, float visibleHalfWidth)
    {
        var d = MathF.Abs(screenX - cameraX);
        if (d < ScreenSpacing / 2) return visibleHalfWidth;
        return Math.Clamp(d - visibleHalfWidth - NeighbourGap, 0f, visibleHalfWidth);
    }

    /// <summary>Sizes every <see cref="FillView"/> and places every <see cref="EdgeAnchor"/> (active or not) of the loaded scenes for the camera.</summary>
    public static void Apply(Camera cam)
    {
        var scenes = Engine.current?.scenes;
        if (scenes is null) return;
        var halfHeight = cam.orthographicSize;
        var halfWidth = halfHeight * cam.aspect;
        var cameraX = cam.transform.position.X;
        var cameraY = cam.transform.position.Y;
        foreach (var scene in scenes.loadedScenes.Append(scenes.persistentScene))
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var fill in root.GetComponentsInChildren<FillView>(true))
                    fill.Fit(RoomFor(ScreenX(fill), cameraX, halfWidth), halfHeight);
                foreach (var anchor in root.GetComponentsInChildren<EdgeAnchor>(true))
                    anchor.Place(RoomFor(ScreenX(anchor), cameraX, halfWidth), halfHeight, cameraY);
            }
    }

    private static float ScreenX(Component c) => c.transform.parent?.position.X ?? 0f;
}
