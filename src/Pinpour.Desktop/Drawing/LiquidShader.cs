using System.Globalization;

namespace Pinpour.Desktop;

/// <summary>
/// Turns the texels of <see cref="DensityField"/> into a liquid surface: the density is filtered up from the small
/// grid; coverage is a threshold on it, anti-aliased by its screen derivative; above the threshold it eases into a
/// height whose margin is shaded darker (the edge band) and lit by the grid's light. A software rasteriser runs every
/// instruction for every pixel, so the shaders stay this short and the pattern (colour-blind play) is a second
/// program rather than a branch.
/// </summary>
internal static class LiquidShader
{
    private static readonly string Head = string.Create(CultureInfo.InvariantCulture, $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const float threshold = {{DensityField.Threshold:0.0###}};
        const float rise = {{DensityField.Rise:0.0###}};

        vec3 surface(vec4 t, out float cover)
        {
            float d = t.a * {{DensityField.DensityScale:0.0###}};
            float aa = max(fwidth(d), 1e-4);
            cover = smoothstep(threshold - aa, threshold + aa, d);
            float h = smoothstep(threshold, threshold + rise, d);
            vec3 base = fragColor.rgb;
            return clamp(mix(base * 0.58, base, smoothstep(0.0, 0.6, h)) * (t.r * {{DensityField.LightScale:0.0###}}) + t.g, 0.0, 1.0);
        }

        """);

    public static readonly string Plain = Head + """
        void main()
        {
            float cover;
            vec3 c = surface(texture(texture0, fragTexCoord), cover);
            finalColor = vec4(c, fragColor.a * cover);
        }
        """;

    /// <summary>
    /// Inks the liquid with pattern number <c>pattern</c> in screen cells of <c>cell</c> pixels; the cell maths is the
    /// engine's FillPatterns.Ink, kept in step by hand.
    /// </summary>
    public static readonly string Patterned = Head + """
        uniform int pattern;
        uniform float cell;

        float band(float f, float w) { return f < w ? 1.0 : 0.0; }

        float ink(int k, vec2 p)
        {
            if (k == 1) return band(fract(p.x + p.y), 0.35);
            if (k == 2) { vec2 d = fract(p) - 0.5; return dot(d, d) < 0.09 ? 1.0 : 0.0; }
            if (k == 3) return band(fract(p.y + 0.18 * sin(p.x * 6.2831853)), 0.3);
            if (k == 4) return mod(floor(p.x) + floor(p.y), 2.0) == 0.0 ? 1.0 : 0.0;
            if (k == 5) return max(band(fract(p.x + p.y), 0.2), band(fract(p.x - p.y), 0.2));
            if (k == 6) return band(fract(p.x), 0.35);
            if (k == 7) return band(fract(p.y), 0.35);
            if (k == 8) return band(fract(p.y + abs(fract(p.x) - 0.5)), 0.3);
            return 0.0;
        }

        void main()
        {
            float cover;
            vec3 c = surface(texture(texture0, fragTexCoord), cover);
            c = mix(c, c * 0.3, 0.85 * ink(pattern, gl_FragCoord.xy / cell));
            finalColor = vec4(c, fragColor.a * cover);
        }
        """;
}
