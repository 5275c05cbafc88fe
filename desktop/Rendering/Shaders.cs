/*
 * Holds the GLSL source of two programs: one shades surfaces with a directional light, shadows,
 * emission and fog, the other writes only depth from the light's view. Both vertex stages choose
 * matrices alike, from the single uniforms or, when batched is non-zero, from arrays indexed by
 * the slot in vertexTexCoord2.x. DrawBatches.MaxMembers sizes those arrays, so a slot must stay
 * below it. The lit vertex stage also projects each point with lightVP, and its fragment stage
 * compares that point with the stored depth. The in and out names of paired stages must stay equal
 * for the programs to link.
 */
namespace Desktop.Rendering;

/// <summary>The GLSL programs of the 3D pass. One lit program serves every material; materials are uniforms.</summary>
internal static class Shaders
{
    /// <summary>
    /// The doubled dollar sign leaves GLSL's single braces alone and fills only the double-braced
    /// holes; an int in a hole rules out const. World position comes from the chosen model matrix,
    /// so shadows and fog work the same for joined and single draws. The normal gets w = 0 so that
    /// translation cannot shift it. With uvTransform (2, 2, 0.5, 0), the coordinate (0.25, 1)
    /// becomes (1, 2).
    /// </summary>
    public static readonly string LitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;    // a joined draw: the member's slot in x

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int batched;        // 1: a joined draw, whose members' matrices are the arrays' at their slot
        uniform mat4 batchMvp[{{DrawBatches.MaxMembers}}];
        uniform mat4 batchModel[{{DrawBatches.MaxMembers}}];
        uniform mat4 batchNormal[{{DrawBatches.MaxMembers}}];
        uniform mat4 lightVP;
        uniform vec4 uvTransform;   // xy scale, zw offset

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragShadowPos;

        void main()
        {
            mat4 model = matModel, normalMatrix = matNormal, toClip = mvp;
            if (batched != 0)
            {
                int slot = int(vertexTexCoord2.x);
                model = batchModel[slot];
                normalMatrix = batchNormal[slot];
                toClip = batchMvp[slot];
            }
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize((normalMatrix * vec4(vertexNormal, 0.0)).xyz);
            fragShadowPos = lightVP * world;
            gl_Position = toClip * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// In shadowAt, lit counts the occluded samples among nine neighbours: three of them give 0.33,
    /// which at a shadowStrength of 0.6 removes a fifth of the direct light and no ambient. The
    /// bias grows from 0.0015 facing the light to 0.0055 edge-on, against self-shadowing; points
    /// outside the map count as unshadowed. Fog applies to unlit surfaces too and leaves alpha
    /// alone. Its factor f is the share of surface colour kept: linear fog from 10 to 50 at
    /// distance 20 gives (50 - 20) / 40 = 0.75.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragShadowPos;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int unlit;            // 1: colour and texture only
        uniform float alphaCutoff;    // fragments below are discarded (< 0: none)
        uniform vec3 lightDir;        // direction the light travels, world space
        uniform vec3 lightColor;      // colour x intensity (zero without a light)
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform int fogMode;          // 0 off, 1 linear, 2 exponential, 3 exponential squared
        uniform vec3 fogColor;
        uniform vec3 fogParams;       // start, end, density
        uniform vec3 viewPos;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowStrength;
        uniform float shadowTexel;    // 1 / shadow map size

        out vec4 finalColor;

        float shadowAt(vec3 n)
        {
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float slope = 1.0 - max(dot(n, -lightDir), 0.0);
            float bias = 0.0015 + 0.004 * slope;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += (p.z - bias > d) ? 1.0 : 0.0;
                }
            return lit / 9.0;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (base.a < alphaCutoff) discard;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                float ndl = max(dot(n, -lightDir), 0.0);
                float shade = shadowsOn == 1 && ndl > 0.0 ? shadowAt(n) * shadowStrength : 0.0;
                rgb = base.rgb * (ambientColor + lightColor * ndl * (1.0 - shade)) + emission;
            }
            if (fogMode != 0)
            {
                float d = length(viewPos - fragPosition);
                float f = 1.0;
                if (fogMode == 1) f = clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
                else if (fogMode == 2) f = exp(-fogParams.z * d);
                else f = exp(-(fogParams.z * d) * (fogParams.z * d));
                rgb = mix(fogColor, rgb, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>Depth only, for the shadow map (cut-out materials still cut holes).</summary>
    public static readonly string DepthVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform int batched;
        uniform mat4 batchMvp[{{DrawBatches.MaxMembers}}];
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            mat4 toClip = batched != 0 ? batchMvp[int(vertexTexCoord2.x)] : mvp;
            gl_Position = toClip * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Depth is written by the rasteriser, so the white output carries no information; what matters
    /// is discard, which also stops the depth write and lets light through the hole. With a cutoff
    /// of 0.5, an alpha of 0.3 is dropped and exactly 0.5 is kept. A negative cutoff skips the
    /// texture read.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            if (alphaCutoff >= 0.0 && (texture(texture0, fragTexCoord) * colDiffuse).a < alphaCutoff) discard;
            finalColor = vec4(1.0);
        }
        """;
}
