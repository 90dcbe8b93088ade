/*
 * Renders the standard motions of a figure as animation sheets and registers them with the sink.
 * Each motion method chooses a layout and gives Add a callback that draws one cell from its index
 * and loop time t. The callback asks Moves for a pose and lets Place draw the shadow and the
 * figure, so sizes and ground line agree between sheets. Motions of its own kind can be added from
 * outside through Add, Place and the shared Painter.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>The standard motions of any figure, rendered as sheets into square cells.</summary>
public sealed class FigureSheets(Painter painter, TextureSink sink)
{
    /// <summary>
    /// Lets callers draw extra emoji and figures with the same painter. The property has the same
    /// name as its type, and C# resolves both uses: Painter.Shadow in this class still finds the
    /// static method.
    /// </summary>
    public Painter Painter => painter;

    /// <summary>Adds a sheet named <paramref name="baseName"/> plus its grid suffix; returns the full name.</summary>
    public string Add(string baseName, string group, string purpose, SheetLayout layout, Action<SKCanvas, int, float> frame)
    {
        // The grid suffix comes from the layout, so the registered name differs from baseName.
        // Callers that refer to the sheet later need the returned name.
        var name = baseName + layout.Suffix;
        using var bmp = SheetPainter.Render(layout, frame);
        sink.Add(name, group, purpose, bmp, layout);
        return name;
    }

    /// <summary>Adds a still picture (no "@" in the name).</summary>
    public string AddStill(string name, string group, string purpose, int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = SheetPainter.Still(w, h, draw);
        sink.Add(name, group, purpose, bmp);
        return name;
    }

    /// <summary>Draws <paramref name="f"/> in a cell of the given size in a pose, with its shadow.</summary>
    public void Place(SKCanvas c, Figure f, float cellW, float cellH, Pose p, float lift = 0,
        Action<SKCanvas>? behind = null, Action<SKCanvas>? front = null, float scale = 1f, float shiftX = 0)
    {
        // Based on the shorter side, so a wide cell does not enlarge the figure. A 256 pixel cell
        // gives 204.8 pixels at scale 1.
        var size = MathF.Min(cellW, cellH) * 0.8f * scale;
        var cx = cellW / 2 + shiftX;
        var baseY = cellH * 0.95f;
        // The shadow follows the pose sideways but stays on the ground line when the pose moves
        // up; lift is what tells it about the height. It is drawn first so that the figure covers
        // it. Pose offsets are fractions of the figure size, hence the multiplication.
        Painter.Shadow(c, cx + p.Dx * size, baseY, size, lift);
        painter.DrawFigure(c, f, cx, baseY - size * 0.02f, size, p, behind, front);
    }

    /// <summary>
    /// The frame count goes both to the layout and to Moves.Talk; the two must agree for the mouth
    /// cycle to fit the sheet.
    /// </summary>
    public string Talk(string baseName, string group, Figure f, int cell = 256, int frames = 8) =>
        Add(baseName, group, "talking loop (mouth opens and shuts)", SheetLayout.For(frames, cell, cell),
            (c, i, t) => Place(c, f, cell, cell, Moves.Talk(i, frames, t)));

    public string Nod(string baseName, string group, Figure f, int cell = 256) =>
        Add(baseName, group, "nodding yes (two deep nods, smiling)", SheetLayout.For(8, cell, cell),
            (c, i, t) => Place(c, f, cell, cell, Moves.Nod(t, f.FacesLeft)));

    public string Shake(string baseName, string group, Figure f, int cell = 256) =>
        Add(baseName, group, "shaking the head no (wide sway, mouth shut)", SheetLayout.For(8, cell, cell),
            (c, i, t) => Place(c, f, cell, cell, Moves.Shake(t)));

    public string Cheer(string baseName, string group, Figure f, int cell = 256, string purpose = "cheering jump with sparkles") =>
        Add(baseName, group, purpose, SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            var h = Moves.CheerHeight(t);
            var p = Moves.Cheer(t);
            Place(c, f, cell, cell, p, h * 0.2f);
            // Sparkles appear only once the jump has some height, and they grow with it. The
            // ring's centre moves by Dy times 0.8 of the cell, which is the figure size used by
            // Place, so it rises together with the body.
            if (h > 0.2f)
                Painter.SparkleRing(c, cell / 2f, cell * 0.42f + p.Dy * cell * 0.8f, cell * 0.42f, cell * 0.07f * h, t);
        });

    public string Walk(string baseName, string group, Figure f, int cell = 256) =>
        Add(baseName, group, "walking on the spot (two steps a loop; the actor's path moves it)", SheetLayout.For(8, cell, cell), (c, i, t) =>
        {
            var p = Moves.Walk(t);
            // Up is negative in a pose, so the sign is turned to give the shadow a positive lift.
            Place(c, f, cell, cell, p, -p.Dy);
            // Runs from 0 to 1 twice per loop, one dust puff for each step: t = 0.25 and t = 0.75
            // both give 0.5.
            var step = (t * 2) % 1f;
            // Dust belongs behind the walker: a figure that looks left gets it at 72 % of the cell
            // width, one that looks right at 28 %.
            var back = f.FacesLeft ? cell * 0.72f : cell * 0.28f;
            Props.Dust(c, back, cell * 0.93f, cell * 0.03f, step);
        });

    public string Idle(string baseName, string group, Figure f, int cell = 256) =>
        Add(baseName, group, "idle (breathing, a curious look, a little hop)", SheetLayout.For(8, cell, cell),
            (c, i, t) => { var p = Moves.Idle(t, f.FacesLeft); Place(c, f, cell, cell, p, -p.Dy); });

    public string Breathe(string baseName, string group, Figure f, int cell = 256, string purpose = "rest (calm breathing)") =>
        Add(baseName, group, purpose, SheetLayout.For(4, cell, cell), (c, i, t) => Place(c, f, cell, cell, Moves.Breathe(t)));

    public string LookAround(string baseName, string group, Figure f, int cell = 256) =>
        Add(baseName, group, "random movement (looks round to the other side and back, small hops)", SheetLayout.For(8, cell, cell),
            (c, i, t) => { var p = Moves.LookAround(t, f.FacesLeft); Place(c, f, cell, cell, p, -p.Dy); });

    public string Still(string name, string group, Figure f, int cell = 256, string purpose = "at rest") =>
        AddStill(name, group, purpose, cell, cell, c => Place(c, f, cell, cell, Pose.Rest));
}
