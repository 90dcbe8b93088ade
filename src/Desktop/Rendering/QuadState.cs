using System.Numerics;

namespace Desktop.Rendering;

/// <summary>The program and uniform values a quad is drawn with; quads with equal states can share a draw call.</summary>
internal record struct QuadState
{
    /// <summary>False for the state after a flush or a change of program: the next quad sets everything again.</summary>
    public bool valid { get; set; }

    public uint program { get; set; }

    public Vector4 mainST { get; set; }

    public Vector4 color { get; set; }

    public Vector4 blendST { get; set; }

    public float blend { get; set; }

    public float visibility { get; set; }

    public float status { get; set; }

    public float random { get; set; }

    public float showBelobigung { get; set; }
}
