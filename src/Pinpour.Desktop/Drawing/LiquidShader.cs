namespace Pinpour.Desktop;

/// <summary>
/// Turns summed particle density into a liquid surface. Coverage is a threshold on density, anti-aliased by its screen
/// derivative. Above the threshold the density is eased into a height that flattens in the bulk, so only the margin
/// bends: that margin is shaded darker (the edge band) and its normal catches a soft highlight from the upper left.
/// A pattern number above 0 inks the liquid with that pattern in screen cells of <c>cell</c> pixels; the cell maths is
/// the engine's FillPatterns.Ink, kept in step by hand.
/// </summary>
internal static class LiquidShader
{
    /// <summary>
    /// One particle's blob, (1 - r²)³ across its quad, worked out per pixel: cheaper than a texture lookup on a software
    /// renderer and the same curve as the fallback blob texture.
    /// </summary>
    public const string Blob = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;

        void main()
        {
            vec2 d = fragTexCoord * 2.0 - 1.0;
            float k = 1.0 - min(dot(d, d), 1.0);
            finalColor = vec4(k * k * k);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float bevel;
        uniform int pattern;
        uniform float cell;
        out vec4 finalColor;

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

        vec3 inked(vec3 c) { return pattern > 0 ? mix(c, c * 0.3, 0.85 * ink(pattern, gl_FragCoord.xy / cell)) : c; }

        float density(vec2 uv) { return texture(texture0, uv).r; }

        float height(vec2 uv) { return smoothstep(threshold, threshold + 0.9, density(uv)); }

        void main()
        {
            float d = density(fragTexCoord);
            float aa = max(fwidth(d), 1e-4);
            float cover = smoothstep(threshold - aa, threshold + aa, d);
            if (cover <= 0.0) discard;

            // Deep inside the liquid the surface is flat: plain colour, and no need for the four slope samples.
            float h = smoothstep(threshold, threshold + 0.9, d);
            vec3 base = fragColor.rgb;
            if (h >= 1.0)
            {
                finalColor = vec4(inked(base), fragColor.a * cover);
                return;
            }

            // Slope of the height per pixel; texture v runs opposite to screen y (y up here).
            vec2 o = texel * 0.75;
            vec2 g = vec2(height(fragTexCoord + vec2(o.x, 0.0)) - height(fragTexCoord - vec2(o.x, 0.0)),
                          height(fragTexCoord - vec2(0.0, o.y)) - height(fragTexCoord + vec2(0.0, o.y))) / 1.5;
            vec3 colour = mix(base * 0.58, base, smoothstep(0.0, 0.6, h));

            vec3 n = normalize(vec3(-g * bevel, 1.0));
            vec3 light = normalize(vec3(-0.45, 0.65, 0.6));
            vec3 halfway = normalize(light + vec3(0.0, 0.0, 1.0));
            float spec = pow(max(dot(n, halfway), 0.0), 10.0) * (1.0 - smoothstep(0.75, 1.0, h));
            float diffuse = dot(n, light) - dot(vec3(0.0, 0.0, 1.0), light);
            colour = colour * (1.0 + 0.35 * diffuse) + vec3(spec * 0.75);
            finalColor = vec4(inked(clamp(colour, 0.0, 1.0)), fragColor.a * cover);
        }
        """;
}
