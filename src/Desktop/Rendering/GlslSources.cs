namespace Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the shaders the game's materials name. Every quad carries its raw corner
/// coordinates (0..1, v up); the fragment shaders apply each texture's scale and offset and flip v for GL.
/// </summary>
internal static class GlslSources
{
    // Quads come with their corners already in clip space (w 1, see RaylibRenderer.Corner) and always white: the
    // texture coordinate needs no perspective correction and there is no vertex colour to carry. Under a software
    // GL every interpolated value costs work at every pixel; with w 1 the results are the same.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Head = """
        #version 330
        noperspective in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _MainTex_ST;
        uniform vec4 _Color;
        out vec4 finalColor;
        vec2 mapUV(vec2 uv, vec4 st) { vec2 t = uv * st.xy + st.zw; return vec2(t.x, 1.0 - t.y); }

        """;

    public const string Unlit = Head + """
        void main() { finalColor = texture(texture0, mapUV(fragTexCoord, _MainTex_ST)) * _Color; }
        """;

    public const string CrossFade = Head + """
        uniform sampler2D _BlendTex;
        uniform vec4 _BlendTex_ST;
        uniform float _Blend;
        uniform float _Visibility;
        void main()
        {
            vec4 a = texture(texture0, mapUV(fragTexCoord, _MainTex_ST));
            vec4 b = texture(_BlendTex, mapUV(fragTexCoord, _BlendTex_ST));
            vec4 c = mix(a, b, clamp(_Blend, 0.0, 1.0));
            c.a *= clamp(_Visibility, 0.0, 1.0);
            finalColor = c * _Color;
        }
        """;

    // 0 the picture as it is, 1 warm (begun), 2 green (done), 3 grey (not available); _Random varies the brightness.
    public const string StatusColor = Head + """
        uniform float _Status;
        uniform float _Random;
        void main()
        {
            vec4 c = texture(texture0, mapUV(fragTexCoord, _MainTex_ST)) * _Color;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            if (_Status > 2.5) c.rgb = vec3(grey * 0.8 + 0.1);
            else if (_Status > 1.5) c.rgb = mix(c.rgb, vec3(0.3, 0.85, 0.35) * (0.4 + grey), 0.7);
            else if (_Status > 0.5) c.rgb = mix(c.rgb, vec3(1.0, 0.8, 0.3) * (0.4 + grey), 0.6);
            c.rgb *= _Random;
            finalColor = c;
        }
        """;

    public const string Commendation = Head + """
        uniform float _Status;
        uniform float _ShowBelobigung;
        void main()
        {
            float shown = _Status < -0.5 ? 0.0 : (_Status < 0.5 ? step(0.5, _ShowBelobigung) : 1.0);
            vec4 c = texture(texture0, mapUV(fragTexCoord, _MainTex_ST)) * _Color;
            c.a *= shown;
            finalColor = c;
        }
        """;
}
