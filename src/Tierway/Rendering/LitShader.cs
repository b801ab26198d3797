/*
 * Holds GLSL sources as strings, in two arrangements that shade the same kinds of surface. Vertex
 * does the lighting at each corner and hands Fragment finished values, leaving it only pattern and
 * fog; OldVertex passes its inputs through, and OldFragment or FlatFragment does the work per
 * pixel. The outputs of a vertex stage must match the inputs of its fragment stage by name and
 * type, so the two arrangements cannot be mixed. Both choose the shading from the second texture
 * coordinate, tested at half-unit thresholds around whole negative codes, so a change to those
 * codes has to reach both.
 */
namespace Tierway.Rendering;

/// <summary>
/// One directional light, a sky term, a soft rim and a little shine per pixel, with fog toward the
/// horizon. Ground pieces get their pattern here: bands across the track every 2 m that stream past
/// as the runner moves, bright edge lines, and striped kerbs. Parts arrive placed on the CPU (see
/// <see cref="PartBatch"/>) with colour per vertex; the texture coordinate says how to shade them.
/// </summary>
public static class LitShader
{
    /// <summary>
    /// The position goes into mvp untransformed and is also subtracted from viewPos, so vertices,
    /// eye and light share one space. lightDir points toward the light and is not normalised here,
    /// so it must arrive at unit length. A kind of -2 skips the block and keeps light 1 and add 0.
    /// A kind of -1 is darkened near the floor: factor 0.72 at height 0, 0.86 at 0.35, 1 from 0.7
    /// up. Ground kinds skip that and keep a fifth of the rim and shine. Light also travels
    /// separately from the colour, so markings painted later can be lit.
    /// </summary>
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
                float shine = pow(max(dot(n, normalize(lightDir + v)), 0.0), 28.0) * 0.18;
                add = (rim + shine) * (1.0 - ground * 0.8);
            }
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            fragShade = vec4(vertexTexCoord, light, add);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Kind alone picks the pattern: 0 or more is floor top, around -3 is kerb, and the rest get no
    /// pattern. Floor bands repeat every 4 units of x: x = 0 gives s = 1 and a colour scaled by
    /// 0.9, x = 2 gives s = 0 and leaves it alone. Kerb stripes repeat every 2 units: x = 0.5 stays
    /// plain, x = 1.5 goes 70% toward white. That white is the light level, not 1.0, because the
    /// incoming colour is already lit. Fog comes last so that rim and shine fade with distance too.
    /// </summary>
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
                float s = smoothstep(0.45, 0.55, abs(fract(fragShade.x * 0.25) - 0.5) * 2.0);
                float line = smoothstep(0.32, 0.26, kind) * smoothstep(0.08, 0.14, kind) * 0.85;
                c = mix(c * mix(1.0, 0.9, s), vec3(fragShade.z), line) * mix(0.82, 1.0, smoothstep(0.0, 0.35, kind));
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

    /// <summary>
    /// Normals go out as they came, because interpolation across a triangle shortens them anyway
    /// and OldFragment normalises per pixel.
    /// </summary>
    public const string OldVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPos;
        out vec2 fragKind;
        out vec4 fragColor;
        void main()
        {
            fragNormal = vertexNormal;
            fragPos = vertexPosition;
            fragKind = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Shows the vertex colour untouched, without even the fog that OldFragment still applies to
    /// flat parts. Its inputs are the ones OldVertex writes.
    /// </summary>
    public const string FlatFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPos;
        in vec2 fragKind;
        in vec4 fragColor;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
    /// <summary>
    /// Patterns change the base colour before light multiplies it, so pure white here matches the
    /// light level that Fragment mixes in. Unlike Fragment, it also checks the surface: floor bands
    /// need an upward normal and a height under 0.05, and stripes need a height above 0.02. The
    /// empty branch keeps kinds below -3.5 free of stripes while they are still lit as ground. Flat
    /// parts return early, fogged but unlit. The shine's exponent is the sum 8 + 8 + 8 + 4 = 28,
    /// equal to the pow in Vertex.
    /// </summary>
    public const string OldFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPos;
        // y: -1 lit, -2 flat; ground parts: y >= 0 is the distance from the nearer long edge on
        // the floor top and x the distance along the piece (the stripe coordinate elsewhere).
        in vec2 fragKind;
        in vec4 fragColor;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 tint = fragColor;
            vec3 base = tint.rgb;
            float dist = distance(viewPos, fragPos);
            float fog = smoothstep(fogRange.x, fogRange.y, dist);
            if (fragKind.y < -1.5)
            {
                finalColor = vec4(mix(base, fogColor, fog), tint.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            float occlusion = 1.0;
            float ground = (fragKind.y > -0.5 || fragKind.y < -2.5) ? 1.0 : 0.0;
            if (ground > 0.5)
            {
                if (n.y > 0.9 && fragPos.y < 0.05)
                {
                    // Bands across the track; soft-edged so they do not shimmer far away.
                    float s = smoothstep(0.45, 0.55, abs(fract(fragKind.x * 0.25) - 0.5) * 2.0);
                    base *= mix(1.0, 0.9, s);
                    float fromEdge = fragKind.y;
                    float line = smoothstep(0.32, 0.26, fromEdge) * smoothstep(0.08, 0.14, fromEdge);
                    base = mix(base, vec3(1.0), line * 0.85);
                    base *= mix(0.82, 1.0, smoothstep(0.0, 0.35, fromEdge));
                }
                else if (fragKind.y < -3.5) { }
                else if (fragPos.y > 0.02)
                {
                    float band = step(0.5, fract(fragKind.x * 0.5));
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
            // x^28 by squaring: the same shine without a pow per pixel.
            float h = max(dot(n, normalize(lightDir + v)), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4;
            float shine = h8 * h8 * h8 * h4 * 0.18;
            vec3 c = base * light + vec3(rim + shine) * (1.0 - ground * 0.8);
            finalColor = vec4(mix(c, fogColor, fog), tint.a);
        }
        """;
}
