namespace Tierway.Rendering.Backend;

/// <summary>
/// One directional light, a sky term, a soft rim and a little shine per corner, with fog toward the
/// horizon per pixel. Lighting per corner rather than per pixel: the software rasteriser this runs
/// on pays for every pixel-shader instruction over the whole floor, and the parts are small or flat.
/// Ground pieces get their pattern per pixel: bands across the track every 2 m that stream past as
/// the runner moves, bright edge lines, and striped kerbs. Parts arrive placed on the CPU (see
/// <see cref="PartBatch"/>) with colour per corner; the texture coordinate says how to shade them.
/// </summary>
public static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        // rgb: the lit colour, a: alpha.
        out vec4 fragColor;
        // x, y: the ground pattern coordinates; z: the light level; w: the rim and shine added on top.
        out vec4 fragShade;
        out float fragDist;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            vec3 toEye = viewPos - vertexPosition;
            fragDist = length(toEye);
            vec3 v = toEye / max(fragDist, 1e-4);
            float kind = vertexTexCoord.y;
            float light = 1.0;
            float add = 0.0;
            if (kind > -1.5 || kind < -2.5)
            {
                float ground = (kind > -0.5 || kind < -2.5) ? 1.0 : 0.0;
                // Contact darkening: things read as standing on the floor.
                float occlusion = ground > 0.5 ? 1.0 : mix(0.72, 1.0, clamp(vertexPosition.y / 0.7, 0.0, 1.0));
                float diffuse = max(dot(n, lightDir), 0.0);
                float sky = 0.5 + 0.5 * n.y;
                light = (0.34 + 0.22 * sky + 0.52 * diffuse) * occlusion;
                float edge = 1.0 - max(dot(n, v), 0.0);
                float rim = edge * edge * edge * 0.22;
                // x^28 by squaring: the same shine without a pow per corner.
                float h = max(dot(n, normalize(lightDir + v)), 0.0);
                float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4;
                float shine = h8 * h8 * h8 * h4 * 0.18;
                add = (rim + shine) * (1.0 - ground * 0.8);
            }
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            fragShade = vec4(vertexTexCoord, light, add);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec4 fragShade;
        in float fragDist;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 c = fragColor.rgb;
            float kind = fragShade.y;
            if (kind >= 0.0)
            {
                // Floor top: bands across the track, soft-edged so they do not shimmer far away,
                // a bright line near each edge and a darker gutter along it.
                // Linear ramps: at these widths they read the same as smooth ones and cost less.
                float s = clamp(abs(fract(fragShade.x * 0.25) - 0.5) * 20.0 - 4.5, 0.0, 1.0);
                float line = clamp((0.32 - kind) * 16.0, 0.0, 1.0) * clamp((kind - 0.08) * 16.0, 0.0, 1.0) * 0.85;
                c = mix(c * (1.0 - 0.1 * s), vec3(fragShade.z), line) * (0.82 + 0.18 * clamp(kind * 2.857, 0.0, 1.0));
            }
            else if (kind < -2.5 && kind > -3.5)
            {
                // Kerbs: diagonal stripes.
                float band = step(0.5, fract(fragShade.x * 0.5)) * 0.7;
                c = mix(c, vec3(fragShade.z), band);
            }
            c += fragShade.w;
            float fog = smoothstep(fogRange.x, fogRange.y, fragDist);
            finalColor = vec4(mix(c, fogColor, fog), fragColor.a);
        }
        """;
}
