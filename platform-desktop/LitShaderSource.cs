namespace Zephra.Platform.Desktop;

/// <summary>GLSL 330 sources of the scene shader: sun (lambert), sky/equator/ground ambient, vertex colours, emission and fog.</summary>
internal static class LitShaderSource
{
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
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The vertex stage for many copies of one mesh in one draw, each placed by its own "instanceTransform".</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform float fogEnabled;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * baseColor;
            vec3 n = normalize(fragNormal);
            vec3 rgb = albedo.rgb;
            if (unlit < 0.5)
            {
                float up = clamp(n.y, -1.0, 1.0);
                vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
                float diffuse = max(dot(n, -sunDirection), 0.0);
                rgb = albedo.rgb * (ambient + sunColor * diffuse);
            }
            rgb += emission;
            float visible = 1.0;
            if (fogEnabled > 0.5)
            {
                float d = distance(fragPosition, viewPosition);
                if (fogParams.x < 0.5) visible = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
                else if (fogParams.x < 1.5) visible = clamp(exp(-fogParams.w * d), 0.0, 1.0);
                else { float e = fogParams.w * d; visible = clamp(exp(-e * e), 0.0, 1.0); }
            }
            finalColor = vec4(mix(fogColor, rgb, visible), albedo.a);
        }
        """;
}
