using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop;

/// <summary>
/// GLSL 330 sources of the scene shader: sun (lambert), sky/equator/ground ambient, vertex colours,
/// emission and fog. Light and fog are worked out per vertex, the way mobile games light their
/// low-poly scenes: a software rasteriser sets up every interpolated value of every triangle and
/// shades every pixel, so a pixel here costs a texture read at most and one mix, and a triangle carries
/// five values (ten when textured) instead of twelve. Flat faces light exactly as per pixel; the
/// static scenery has always fogged per vertex.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>The light and fog of one vertex, shared by every vertex stage (world position and normal in, colour and visibility out).</summary>
    private const string Lighting = """
        uniform float unlit;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec2 fogParams;
        uniform vec3 viewPosition;
        out vec4 fragColor;
        out float fragVisible;
        #ifdef TEXTURED
        out vec3 fragEmission;
        #endif
        void light(vec3 world, vec3 normal, vec4 color, vec4 tint, vec3 glow)
        {
            vec3 n = normalize(normal);
            float up = clamp(n.y, -1.0, 1.0);
            vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec4 albedo = color * tint;
            vec3 lit = albedo.rgb * mix(ambient + sunColor * diffuse, vec3(1.0), unlit);
            // Emission is added after the texture, so a textured surface carries it on its own.
        #ifdef TEXTURED
            fragColor = vec4(lit, albedo.a);
            fragEmission = glow;
        #else
            fragColor = vec4(lit + glow, albedo.a);
        #endif
            float d = distance(world, viewPosition);
        """ + "\n" + FogVisibility + "\n" + """
        }
        """;

    /// <summary>
    /// How much of a vertex shows through the fog at distance "d" from the eye, into "fragVisible", the way
    /// the variant's FOG_MODE fogs ("fogParams" as <see cref="LitProgram.FogParams"/> gives them). Shared by
    /// every vertex stage that fogs, the baked scenery's included.
    /// </summary>
    public const string FogVisibility = """
        #if FOG_MODE == 0
            fragVisible = clamp(fogParams.x - d * fogParams.y, 0.0, 1.0);
        #elif FOG_MODE == 1
            fragVisible = clamp(exp(-fogParams.y * d), 0.0, 1.0);
        #else
            float e = fogParams.y * d;
            fragVisible = clamp(exp(-e * e), 0.0, 1.0);
        #endif
        """;

    /// <summary>The vertex stage for one mesh placed by "matModel", as a template like <see cref="Fragment"/>.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec4 baseColor;
        uniform vec3 emission;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        """ + "\n" + Lighting + "\n" + """
        void main()
        {
            light((matModel * vec4(vertexPosition, 1.0)).xyz, mat3(matNormal) * vertexNormal, vertexColor, baseColor, emission);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The vertex stage for many copies of one mesh in one draw, each placed by its own "instanceTransform"
    /// and coloured by its own "instanceColor" and "instanceEmission" (at fixed places past raylib's own).
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec3 instanceEmission;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        """ + "\n" + Lighting + "\n" + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The cofactor matrix is the inverse transpose times the determinant: the same direction once
            // normalised (copies are never mirrored, so it is positive), for three cross products instead of an inverse per vertex.
            vec3 c0 = instanceTransform[0].xyz, c1 = instanceTransform[1].xyz, c2 = instanceTransform[2].xyz;
            light(world.xyz, mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1)) * vertexNormal, vertexColor, instanceColor, instanceEmission);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The vertex stage for several meshes of one material merged into one: each vertex names its mesh's
    /// slot in "vertexTexCoord2", and "members" holds six vectors per slot (the four columns of its
    /// placement, its colour and its emission), as the instanced stage reads them per copy.
    /// </summary>
    public static readonly string MergedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform vec4 members[MEMBER_VECTORS];
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        """.Replace("MEMBER_VECTORS", (MergedDraw.MaxMembers * MergedDraw.VectorsPerMember).ToString()) + "\n" + Lighting + "\n" + """
        void main()
        {
            int at = int(vertexTexCoord2.x + 0.5) * 6;
            mat4 placed = mat4(members[at], members[at + 1], members[at + 2], members[at + 3]);
            vec4 world = placed * vec4(vertexPosition, 1.0);
            // The cofactor of the placement, as for instanced copies (merged members are never mirrored).
            vec3 c0 = placed[0].xyz, c1 = placed[1].xyz, c2 = placed[2].xyz;
            light(world.xyz, mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1)) * vertexNormal, vertexColor, members[at + 4], members[at + 5].rgb);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The fragment stage. Every stage is a template: <see cref="Variant"/> defines FOG_MODE (0 linear,
    /// 1 exponential, 2 exponential squared) and TEXTURED, so each way of fogging and texturing is
    /// compiled on its own instead of chosen per vertex or pixel. A material that is not fogged gets
    /// neutral fog parameters (visibility 1), an unlit one an "unlit" of 1.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in float fragVisible;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        #endif
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            vec3 rgb = albedo.rgb + fragEmission;
        #else
            vec4 albedo = fragColor;
            vec3 rgb = albedo.rgb;
        #endif
            finalColor = vec4(mix(fogColor, rgb, fragVisible), albedo.a);
        }
        """;

    /// <summary>The source with the variant's defines put right after its version line.</summary>
    public static string Variant(string source, FogMode fog, bool textured)
    {
        string defines = "#define FOG_MODE " + (int)fog + "\n" + (textured ? "#define TEXTURED\n" : "");
        int line = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') : -1;
        return line < 0 ? defines + source : source[..(line + 1)] + defines + source[(line + 1)..];
    }
}
