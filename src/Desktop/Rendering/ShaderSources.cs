namespace Desktop.Rendering;

/// <summary>
/// GLSL of the world's look: a sun with soft wrap-around light, a sky-to-ground ambient, point
/// lights with a smooth falloff, a shadow map on the highest quality, and fog that fades into the
/// sky's horizon colour. Written for GLSL 3.30 (OpenGL 3.3, which Mesa's software renderer has).
/// The lit shader comes in variants without the shadow lookup, with it per pixel or per corner, with
/// and without a texture, and one that draws the glows' soft disc.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 8;

    /// <summary>
    /// Share of the sun reaching a point at <c>light</c> in the sun's clip space: one lookup that the
    /// texture unit compares against the four nearest depths and filters, so edges are soft; a
    /// small bias against acne. Large surfaces ask it per pixel, small ones at each corner.
    /// </summary>
    private const string SunVisibility =
        """
        uniform sampler2DShadow shadowMap;
        float SunVisibility(vec4 light)
        {
            vec3 p = light.xyz / light.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            return texture(shadowMap, vec3(p.xy, p.z - 0.0015));
        }
        """;

    /// <summary>
    /// Light is worked out per vertex (software GL shades pixels dearly, and faces are flat anyway):
    /// the sun's share apart from the rest, so the shadow test can dim only the sun per pixel.
    /// Batches split large triangles near point lights, so light pools stay round.
    /// </summary>
    public const string LitVertex =
        $$"""
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 lightViewProjection;
        uniform vec3 sunToward;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float emissive;
        uniform int pointLightCount;
        uniform vec4 pointLightPositionRange[8];
        uniform vec4 pointLightColor[8];
        out vec2 fragTexCoord;
        #ifdef SHADOWS
        out vec3 fragLit;
        out vec4 fragSun;
        out vec4 fragShadowPosition;
        #else
        out vec4 fragLight;
        #endif
        #ifdef CORNER_SHADOWS
        {{SunVisibility}}
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(mat3(matModel) * vertexNormal);
            vec3 light = vec3(1.0);
            vec3 sun = vec3(0.0);
            if (emissive < 0.5)
            {
                // Wrapped so faces turned a little away from the sun are not black, and lit a
                // little from behind by sunlight bounced off the ground and walls.
                float facing = dot(normal, sunToward);
                sun = sunColor * clamp(facing * 0.8 + 0.2, 0.0, 1.0);
                light = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5) + sunColor * (0.25 * clamp(-facing, 0.0, 1.0));
                for (int i = 0; i < pointLightCount; i++)
                {
                    vec3 toLight = pointLightPositionRange[i].xyz - world.xyz;
                    float distance = length(toLight);
                    float falloff = clamp(1.0 - distance / pointLightPositionRange[i].w, 0.0, 1.0);
                    float wrap = clamp(dot(normal, toLight / max(distance, 0.0001)) * 0.7 + 0.3, 0.0, 1.0);
                    light += pointLightColor[i].rgb * (falloff * falloff * wrap);
                }
            }
            fragTexCoord = vertexTexCoord;
            #ifdef SHADOWS
            fragLit = vertexColor.rgb * light;
            fragSun = vec4(vertexColor.rgb * sun, vertexColor.a);
            fragShadowPosition = lightViewProjection * world;
            #elif defined(CORNER_SHADOWS)
            fragLight = vec4(vertexColor.rgb * (light + sun * mix(0.3, 1.0, SunVisibility(lightViewProjection * world))), vertexColor.a);
            #else
            // Without shadows nothing dims the sun per pixel: one light term.
            fragLight = vec4(vertexColor.rgb * (light + sun), vertexColor.a);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment =
        $$"""
        in vec2 fragTexCoord;
        #ifdef SHADOWS
        in vec3 fragLit;
        in vec4 fragSun;
        in vec4 fragShadowPosition;
        #else
        in vec4 fragLight;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float emissive;
        out vec4 finalColor;

        #ifdef SHADOWS
        {{SunVisibility}}
        #endif

        void main()
        {
            #if defined(DISC)
            // The soft disc of a glow, worked out rather than read from a texture: (1 - d)^2 to the rim.
            vec2 offset = fragTexCoord * 2.0 - 1.0;
            float rim = 1.0 - min(1.0, sqrt(dot(offset, offset)));
            vec4 albedo = vec4(rim * rim) * colDiffuse;
            #elif defined(TEXTURED)
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            #else
            // Most surfaces are plain colours: no texture lookup, which software GL pays for in every pixel.
            vec4 albedo = colDiffuse;
            #endif
            #ifdef SHADOWS
            vec3 colour = albedo.rgb * (fragLit + fragSun.rgb * mix(0.3, 1.0, SunVisibility(fragShadowPosition)));
            float alpha = fragSun.a;
            #else
            vec3 colour = albedo.rgb * fragLight.rgb;
            float alpha = fragLight.a;
            #endif
            // Fog by the depth along the view, which the rasterizer has already (1 / w): no
            // per-pixel distance, and no position to carry from the corners.
            float fog = smoothstep(fogStart, fogEnd, 1.0 / gl_FragCoord.w) * (1.0 - 0.5 * emissive);
            finalColor = vec4(mix(colour, fogColor, fog), albedo.a * alpha);
        }
        """;

    /// <summary>The version line and the switches a variant is compiled with.</summary>
    public static string Variant(string source, ShadowLookup shadows, bool textured, bool disc = false) =>
        "#version 330\n" + shadows switch { ShadowLookup.PerPixel => "#define SHADOWS\n", ShadowLookup.PerCorner => "#define CORNER_SHADOWS\n", _ => "" }
        + (textured ? "#define TEXTURED\n" : "") + (disc ? "#define DISC\n" : "") + source;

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
