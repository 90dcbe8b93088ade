using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A compiled shader and the uniform locations the materials set.</summary>
internal sealed class ShaderProgram
{
    public ShaderProgram(string name, string fragment)
        : this(name, Raylib.LoadShaderFromMemory(GlslSources.Vertex, fragment))
    {
        valid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
    }

    private ShaderProgram(string name, Shader shader)
    {
        this.name = name;
        this.shader = shader;
        mainST = Raylib.GetShaderLocation(shader, "_MainTex_ST");
        color = Raylib.GetShaderLocation(shader, "_Color");
        blendTex = Raylib.GetShaderLocation(shader, "_BlendTex");
        blendST = Raylib.GetShaderLocation(shader, "_BlendTex_ST");
        blend = Raylib.GetShaderLocation(shader, "_Blend");
        visibility = Raylib.GetShaderLocation(shader, "_Visibility");
        status = Raylib.GetShaderLocation(shader, "_Status");
        random = Raylib.GetShaderLocation(shader, "_Random");
        showBelobigung = Raylib.GetShaderLocation(shader, "_ShowBelobigung");
    }

    /// <summary>
    /// rlgl's own program: the texture times the vertex colour (its colour uniform is always white), which is
    /// all text and the GUI need. Using it spares compiling a copy, about a megabyte in the GL driver.
    /// </summary>
    public static unsafe ShaderProgram Default() =>
        new("raw", new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }) { valid = true };

    public string name { get; }
    public Shader shader { get; }
    public bool valid { get; private init; }
    public int mainST { get; }
    public int color { get; }
    public int blendTex { get; }
    public int blendST { get; }
    public int blend { get; }
    public int visibility { get; }
    public int status { get; }
    public int random { get; }
    public int showBelobigung { get; }
}
