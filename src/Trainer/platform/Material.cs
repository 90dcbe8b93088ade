/*
 * Holds a shader name and three dictionaries of properties keyed by name: texture slots, floats
 * and colours. The main texture and colour properties are shortcuts that go through the same named
 * getters and setters. Reading a missing property gives a default and stores nothing, while
 * setting one creates it. Global floats live in one static dictionary, apart from the values of
 * each material.
 */
using System.Numerics;

namespace Trainer.Platform;

/// <summary>
/// A shader name and its properties: textures with scale and offset, floats and colours. Well-known names:
/// "_MainTex" (the picture), "_Color" (tint); global values are shared by every material.
/// </summary>
public sealed class Material
{
    private static readonly Dictionary<string, float> globalFloats = [];
    private readonly Dictionary<string, TextureSlot> textures = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, Color> colors = [];

    public const string MainTex = "_MainTex";
    public const string ColorProperty = "_Color";

    public Material(string shader = Shaders.Unlit) => this.shader = shader;

    /// <summary>Shader name, one of <see cref="Shaders"/>.</summary>
    public string shader { get; set; }

    public string name { get; set; } = "";

    /// <summary>Draw order among objects at the same depth; higher draws later.</summary>
    public int renderQueue { get; set; }

    public Texture2D? mainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTex);
        set => SetTextureScale(MainTex, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTex);
        set => SetTextureOffset(MainTex, value);
    }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>
    /// A live view, not a snapshot: later changes to the material show through it.
    /// </summary>
    public IReadOnlyDictionary<string, TextureSlot> textureSlots => textures;

    public IReadOnlyDictionary<string, float> floatValues => floats;

    public IReadOnlyDictionary<string, Color> colorValues => colors;

    /// <summary>
    /// Creates the slot when it is missing, so merely asking for one makes HasProperty true for
    /// that name.
    /// </summary>
    public TextureSlot Slot(string name)
    {
        if (!textures.TryGetValue(name, out var s))
            textures[name] = s = new TextureSlot();
        return s;
    }

    /// <summary>True when the property is set or the shader has it.</summary>
    public bool HasProperty(string name) =>
        textures.ContainsKey(name) || floats.ContainsKey(name) || colors.ContainsKey(name) || Shaders.Declares(shader, name);

    /// <summary>Takes over the shader and every property value of <paramref name="other"/>.</summary>
    public void CopyPropertiesFrom(Material other)
    {
        // Merges rather than replaces: properties that only this material has keep their values,
        // and its name stays as it was.
        shader = other.shader;
        renderQueue = other.renderQueue;
        // Each slot is built anew, so a later change of scale or offset on one material does not
        // reach the other; the texture itself is shared.
        foreach (var (k, s) in other.textures) textures[k] = new TextureSlot { texture = s.texture, scale = s.scale, offset = s.offset };
        foreach (var (k, v) in other.floats) floats[k] = v;
        foreach (var (k, v) in other.colors) colors[k] = v;
    }

    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var s) ? s.texture : null;

    /// <summary>
    /// Setting null keeps the slot with its scale and offset, so HasProperty still reports the
    /// name.
    /// </summary>
    public void SetTexture(string name, Texture2D? t) => Slot(name).texture = t;

    public Vector2 GetTextureScale(string name) => textures.TryGetValue(name, out var s) ? s.scale : Vector2.One;

    public void SetTextureScale(string name, Vector2 v) => Slot(name).scale = v;

    public Vector2 GetTextureOffset(string name) => textures.TryGetValue(name, out var s) ? s.offset : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 v) => Slot(name).offset = v;

    /// <summary>
    /// A missing value reads as 0, even if a global float of that name exists; globals are read
    /// only through GetGlobalFloat.
    /// </summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float v) => floats[name] = v;

    /// <summary>
    /// White is the default, which leaves the picture unchanged when used as a multiplying tint.
    /// </summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.white;

    public void SetColor(string name, Color c) => colors[name] = c;

    public static float GetGlobalFloat(string name) => globalFloats.TryGetValue(name, out var v) ? v : 0f;

    public static void SetGlobalFloat(string name, float v) => globalFloats[name] = v;

    public static IReadOnlyDictionary<string, float> globalFloatValues => globalFloats;

    /// <summary>
    /// Affects every material at once, since the dictionary is static; values set on single
    /// materials stay.
    /// </summary>
    public static void ResetGlobals() => globalFloats.Clear();

    /// <summary>A copy with its own property values (textures are shared).</summary>
    public Material Clone()
    {
        // Unlike CopyPropertiesFrom, this takes the name too, and the copy starts empty, so it
        // ends with exactly this material's properties.
        var m = new Material(shader) { name = name, renderQueue = renderQueue };
        foreach (var (k, s) in textures)
            m.textures[k] = new TextureSlot { texture = s.texture, scale = s.scale, offset = s.offset };
        foreach (var (k, v) in floats)
            m.floats[k] = v;
        foreach (var (k, v) in colors)
            m.colors[k] = v;
        return m;
    }
}
