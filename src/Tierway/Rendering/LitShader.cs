namespace Tierway.Rendering;

/// <summary>
/// One directional light, a sky term, a soft rim and a little shine per pixel, with fog toward the
/// horizon. Ground pieces get their pattern here from world position: bands across the track every
/// 2 m that stream past as the runner moves, bright edge lines, and striped kerbs. The colour comes
/// from the material; <c>unlit</c> draws it flat (outline hulls).
/// </summary>
public static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPos;
        out vec3 fragLocal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragLocal = vertexPosition;
            fragColor = vec4(1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>For parts already placed on the CPU into the shared batch: world positions and normals, colour per vertex.</summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPos;
        out vec3 fragLocal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = vertexNormal;
            fragPos = vertexPosition;
            fragLocal = vec3(0.0);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPos;
        in vec3 fragLocal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        // xy: the piece's forward on the ground; z: its width in metres; w: 1 for ground pieces.
        uniform vec4 ground;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 tint = colDiffuse * fragColor;
            vec3 base = tint.rgb;
            float dist = distance(viewPos, fragPos);
            float fog = smoothstep(fogRange.x, fogRange.y, dist);
            if (unlit > 0.5)
            {
                finalColor = vec4(mix(base, fogColor, fog), tint.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            float occlusion = 1.0;
            if (ground.w > 0.5)
            {
                float along = dot(fragPos.xz, ground.xy);
                if (n.y > 0.9 && fragPos.y < 0.05)
                {
                    // Bands across the track; soft-edged so they do not shimmer far away.
                    float s = smoothstep(0.45, 0.55, abs(fract(along * 0.25) - 0.5) * 2.0);
                    base *= mix(1.0, 0.9, s);
                    float fromEdge = ground.z * 0.5 - abs(fragLocal.x) * ground.z;
                    float line = smoothstep(0.32, 0.26, fromEdge) * smoothstep(0.08, 0.14, fromEdge);
                    base = mix(base, vec3(1.0), line * 0.85);
                    base *= mix(0.82, 1.0, smoothstep(0.0, 0.35, fromEdge));
                }
                else if (fragPos.y > 0.02)
                {
                    vec2 side = vec2(-ground.y, ground.x);
                    float k = along + dot(fragPos.xz, side);
                    float band = step(0.5, fract(k * 0.5));
                    base = mix(base, vec3(1.0), band * 0.7);
                }
            }
            else
            {
                // Contact darkening: things read as standing on the floor.
                occlusion = mix(0.72, 1.0, clamp(fragPos.y / 0.7, 0.0, 1.0));
            }
            vec3 v = normalize(viewPos - fragPos);
            float diffuse = max(dot(n, lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            float light = (0.34 + 0.22 * sky + 0.52 * diffuse) * occlusion;
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * 0.22;
            float shine = pow(max(dot(n, normalize(lightDir + v)), 0.0), 28.0) * 0.18;
            vec3 c = base * light + vec3(rim + shine) * (1.0 - ground.w * 0.8);
            finalColor = vec4(mix(c, fogColor, fog), tint.a);
        }
        """;
}
