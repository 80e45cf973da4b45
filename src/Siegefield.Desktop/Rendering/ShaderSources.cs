namespace Siegefield.Desktop.Rendering;

/// <summary>The one lit shader every mesh is drawn with. Both it and the flat one veil what lies up the window
/// (the far side of the field) a little in the sky's colour, as air does far off: hazeUp maps a world position to
/// -1 at the window's foot and 1 at its head, hazeColor's alpha is how much the head is veiled. Each instance brings its model matrix as the
/// instanceTransform attribute, which is what raylib's instanced draw feeds; the face normal comes from
/// screen-space derivatives of the world position, so every shape is flat-shaded whatever its normals.</summary>
internal static class ShaderSources
{
    /// <summary>The sun falls fullest on the middle of the window and a little less towards its rim, so that the eye
    /// rests on the field rather than on the scenery round it: worked out per corner from where it lands on the
    /// screen (the ground's cells are small enough for the pixels to blend it smoothly). rimShade is how much the
    /// middle is lifted (six tenths of it) and the corners lowered (the rest); 0 for none.</summary>
    private const string RimLight = "(1.0 + rimShade * (0.6 - smoothstep(0.2, 1.4, length(gl_Position.xy / gl_Position.w))))";

    public const string Vertex330 = $$"""
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 hazeUp;
        uniform float rimShade;
        out vec3 worldPosition;
        out float upWindow;
        out vec3 paint;
        out float rim;
        void main()
        {
            // The renderer's paint rides in the matrix's last row, which is otherwise 0, 0, 0, 1.
            mat4 model = instanceTransform;
            paint = vec3(1.0) + vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            // Linear in the position, so worked out per corner: the pixels only blend it.
            upWindow = 0.5 + 0.5 * (dot(world.xyz, hazeUp.xyz) + hazeUp.w);
            gl_Position = mvp * world;
            rim = {{RimLight}};
        }
        """;

    public const string Fragment330 = """
        #version 330
        in vec3 worldPosition;
        in float upWindow;
        in vec3 paint;
        in float rim;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 viewDirection;
        uniform float unlit;
        uniform vec4 hazeColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
            if (dot(n, viewDirection) > 0.0) n = -n;
            float diffuse = max(dot(n, lightDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            // Low on a wall the sky's light is cut off by the ground around it: a tower darkens towards its foot.
            float foot = 0.74 + 0.26 * clamp(worldPosition.y / 4.5, 0.0, 1.0);
            float light = mix((0.50 + 0.10 * sky + 0.42 * diffuse) * foot, 1.0, unlit);
            float f = clamp(upWindow, 0.0, 1.0);
            // The sun's side is warm, the side turned from it takes the sky's cool blue.
            vec3 tone = mix(vec3(0.9, 0.96, 1.1), vec3(1.07, 1.0, 0.9), diffuse);
            vec3 lit = colDiffuse.rgb * paint * light * mix(vec3(1.0), tone, 1.0 - unlit) * mix(vec3(1.0), vec3(1.06, 1.0, 0.9), (1.0 - f) * hazeColor.a * 4.0);
            finalColor = vec4(mix(lit, hazeColor.rgb, f * hazeColor.a) * rim, colDiffuse.a);
        }
        """;

    /// <summary>A surface whose light is the same at every pixel (a level plane) in the colour the lit shader
    /// would give it, worked out once on the CPU: the ground covers the whole window, and in software GL
    /// every instruction of its fragment shader is paid at every pixel.</summary>
    public const string FragmentFlat330 = """
        #version 330
        in vec4 tint;
        in vec3 veil;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = colDiffuse * tint;
            finalColor = vec4(c.rgb + veil, c.a);
        }
        """;

    /// <summary>The flat shader's vertex stage: a shape painted on the ground brings a colour per vertex (its
    /// shades, a shadow's or a path's fall-off), which the flat colour is multiplied by (a shape without them is
    /// given white). The haze is linear over the ground, so the corners work it out and the pixels only blend:
    /// tint carries the near side's warmth and the share of the colour left, veil the sky's share.</summary>
    public const string VertexFlat330 = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 hazeUp;
        uniform vec4 hazeColor;
        uniform float rimShade;
        out vec4 tint;
        out vec3 veil;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            float f = clamp(0.5 + 0.5 * (dot(world.xyz, hazeUp.xyz) + hazeUp.w), 0.0, 1.0) * hazeColor.a;
            vec3 warm = mix(vec3(1.0), vec3(1.06, 1.0, 0.9), (hazeColor.a - f) * 4.0);
            gl_Position = mvp * world;
            float rim = {{RimLight}};
            tint = vec4(vertexColor.rgb * warm * (1.0 - f) * rim, vertexColor.a);
            veil = hazeColor.rgb * f * rim;
        }
        """;

    /// <summary>The lit shader's light on a face of normal <paramref name="normal"/> (turned to the viewer).</summary>
    public static float Light(System.Numerics.Vector3 normal, System.Numerics.Vector3 towardsLight, bool unlit)
    {
        if (unlit) return 1f;
        var diffuse = MathF.Max(System.Numerics.Vector3.Dot(normal, towardsLight), 0f);
        var sky = 0.5f + 0.5f * normal.Y;
        return 0.50f + 0.10f * sky + 0.42f * diffuse;
    }

    /// <summary>The lit shader's tint of a face of normal <paramref name="normal"/>: warm where the sun falls, cool away from it.</summary>
    public static System.Numerics.Vector3 Tone(System.Numerics.Vector3 normal, System.Numerics.Vector3 towardsLight, bool unlit)
    {
        if (unlit) return System.Numerics.Vector3.One;
        var diffuse = MathF.Max(System.Numerics.Vector3.Dot(normal, towardsLight), 0f);
        return System.Numerics.Vector3.Lerp(new(0.9f, 0.96f, 1.1f), new(1.07f, 1f, 0.9f), diffuse);
    }

    /// <summary>For GL 2.1 / GLES 2 builds of raylib: the same light from the mesh's own normals.</summary>
    public const string Vertex100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec3 vertexNormal;
        attribute mat4 instanceTransform;
        uniform mat4 mvp;
        varying vec3 worldNormal;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            worldNormal = (model * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 viewDirection;
        uniform float unlit;
        void main()
        {
            vec3 n = normalize(worldNormal);
            if (dot(n, viewDirection) > 0.0) n = -n;
            float diffuse = max(dot(n, lightDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            float light = mix(0.50 + 0.10 * sky + 0.42 * diffuse, 1.0, unlit);
            gl_FragColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;
}
