namespace Desktop.Rendering;

/// <summary>
/// GLSL of the world's look: a sun with soft wrap-around light, a sky-to-ground ambient, point
/// lights with a smooth falloff, a shadow map on the highest quality, and fog that fades into the
/// sky's horizon colour. Written for GLSL 3.30 (OpenGL 3.3, which Mesa's software renderer has).
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 8;

    public const string LitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragShadowPosition;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = mat3(matModel) * vertexNormal;
            fragShadowPosition = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragShadowPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 sunToward;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float fogStart;
        uniform float emissive;
        uniform int pointLightCount;
        uniform vec4 pointLightPositionRange[8];
        uniform vec4 pointLightColor[8];
        uniform sampler2D shadowMap;
        uniform int shadowsEnabled;
        uniform float shadowTexel;
        out vec4 finalColor;

        float SunVisibility(vec3 normal)
        {
            if (shadowsEnabled == 0) return 1.0;
            vec3 p = fragShadowPosition.xyz / fragShadowPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(normal, sunToward)), 0.0008);
            float lit = 0.0;
            for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel * 0.75).r) ? 0.0 : 1.0;
            return lit * 0.25;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 normal = normalize(fragNormal);
            vec3 colour;
            if (emissive > 0.5)
            {
                colour = albedo.rgb;
            }
            else
            {
                float facing = dot(normal, sunToward);
                float sun = clamp(facing * 0.8 + 0.2, 0.0, 1.0);
                if (facing > 0.0) sun *= mix(0.35, 1.0, SunVisibility(normal));
                vec3 light = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5) + sunColor * sun;
                for (int i = 0; i < pointLightCount; i++)
                {
                    vec3 toLight = pointLightPositionRange[i].xyz - fragPosition;
                    float distance = length(toLight);
                    float falloff = clamp(1.0 - distance / pointLightPositionRange[i].w, 0.0, 1.0);
                    float wrap = clamp(dot(normal, toLight / max(distance, 0.0001)) * 0.7 + 0.3, 0.0, 1.0);
                    light += pointLightColor[i].rgb * (falloff * falloff * wrap);
                }
                colour = albedo.rgb * light;
            }
            float distanceToEye = length(viewPosition - fragPosition);
            float fogAmount = max(distanceToEye - fogStart, 0.0) * fogDensity;
            float fog = 1.0 - exp(-fogAmount * fogAmount);
            if (emissive > 0.5) fog *= 0.5;
            finalColor = vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>Depth only, from the sun: the shadow map.</summary>
    public const string DepthVertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment =
        """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
