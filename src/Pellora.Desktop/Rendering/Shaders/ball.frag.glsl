// The balls: Blinn-Phong with a hemisphere ambient, and per finish (PATTERN, one build a finish, because the
// software rasteriser runs every branch whatever the uniforms say) a pattern worked out on the sphere's own
// normal or in the eye's frame, so it neither stretches at the poles nor needs a texture per colour. Marks
// (numbers and symbols) come from texture0, projected on the side of the ball facing the eye.
#include "impostor-inputs.glsl"
uniform mat4 mvp;
uniform sampler2D texture0;
uniform vec3 lightDir;
// x: specular strength, y: shininess, z: light wrap, w: rim light
uniform vec4 finish;

// The half width of a mark texture in ball radii.
const float MarkExtent = MARK_EXTENT;

float hash(vec3 p)
{
    return fract(sin(dot(p, vec3(127.1, 311.7, 74.7))) * 43758.5453);
}

float noise(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x),
                   mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
               mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                   mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
}

float fbm(vec3 p)
{
    float v = 0.0;
    float a = 0.5;
    for (int i = 0; i < 3; i++)
    {
        v += a * noise(p);
        p = p * 2.03 + vec3(1.7, 9.2, 3.1);
        a *= 0.5;
    }
    return v;
}

// Antialiased step: 1 inside (v < edge), 0 outside.
float inside(float v, float edge)
{
    float w = max(fwidth(v), 1e-4);
    return 1.0 - smoothstep(edge - w, edge + w, v);
}

float polkaDots(vec3 n)
{
    const float a = 0.57735;
    const float b = 0.35682;
    const float c = 0.93417;
    vec3 dirs[20] = vec3[20](
        vec3(a, a, a), vec3(a, a, -a), vec3(a, -a, a), vec3(a, -a, -a),
        vec3(-a, a, a), vec3(-a, a, -a), vec3(-a, -a, a), vec3(-a, -a, -a),
        vec3(0, b, c), vec3(0, b, -c), vec3(0, -b, c), vec3(0, -b, -c),
        vec3(b, c, 0), vec3(b, -c, 0), vec3(-b, c, 0), vec3(-b, -c, 0),
        vec3(c, 0, b), vec3(c, 0, -b), vec3(-c, 0, b), vec3(-c, 0, -b));
    float best = -1.0;
    for (int i = 0; i < 20; i++)
    {
        best = max(best, dot(n, dirs[i]));
    }
    return inside(1.0 - best, 0.052);
}

void main()
{
    // The sphere itself: where the eye's ray through this pixel meets it, with a soft edge one pixel wide.
    EyeRay eye = eyeRay();
    vec3 ray = eye.ray;
    float along = eye.along;
    float miss = eye.miss;
    float coverage = clamp((radius - miss) / max(fwidth(miss), 1e-6) + 0.5, 0.0, 1.0);
    if (coverage <= 0.0) discard;
    float m = min(miss, radius * 0.999);
    vec3 hit = viewPos + ray * (-along - sqrt(radius * radius - m * m));
    vec4 clip = mvp * vec4(hit, 1.0);
    gl_FragDepth = clip.z / clip.w * 0.5 + 0.5;

    vec3 n = (hit - objectCentre) / radius;
    vec3 N = n;
    vec3 V = -ray;
    vec3 L = normalize(lightDir);
    vec3 H = normalize(L + V);
    vec3 base = instanceColor.rgb;
    float lum = dot(base, vec3(0.299, 0.587, 0.114));
    float seed = dot(base, vec3(7.13, 3.71, 5.19));
    vec3 white = vec3(0.97, 0.97, 0.96);

    // The frame of the eye at this ball: patterns that must read the same on every ball of the board
    // (stripes, bands, marks) are laid out in it, upright on the screen.
    vec3 toEye = normalize(viewPos - objectCentre);
    vec3 right = normalize(cross(vec3(0.0, 1.0, 0.0), toEye));
    vec3 up = cross(toEye, right);
    vec3 sn = n;
    vec3 q = vec3(dot(sn, right), dot(sn, up), dot(sn, toEye));
    // Tilted a little, as a ball that has rolled.
    float tiltedY = q.y * 0.98 + q.x * 0.2;

    #if PATTERN == FINISH_STRIPED
        // Striped: a white band round the ball, across the face the eye sees.
        base = mix(base, white, inside(abs(tiltedY), 0.30));
    #elif PATTERN == FINISH_DOTTED
        base = mix(base, white, polkaDots(n));
    #elif PATTERN == FINISH_MARBLE
        // Marble: layers of the colour and a lighter tint swirled by turbulence, with fine white veins.
        vec3 p = n * 1.5 + vec3(seed);
        float turbulence = fbm(p) + 0.5 * fbm(p * 2.1 + vec3(5.2, 1.3, 2.8));
        float layers = sin((n.x * 1.3 + n.y * 2.0 - n.z * 0.6) * 2.4 + turbulence * 7.0);
        float cloud = smoothstep(-0.6, 0.9, layers);
        vec3 stone = mix(base * 0.78, mix(base, white, 0.45), cloud);
        float vein = pow(1.0 - abs(layers), 10.0);
        stone = mix(stone, white, vein * 0.85);
        float darkVein = pow(1.0 - abs(sin((n.z * 1.1 + n.x * 0.7) * 2.0 + turbulence * 9.0)), 26.0);
        base = mix(stone, base * 0.45, darkVein * 0.7);
    #elif PATTERN == FINISH_PLANET
        // Planet: bands of lighter and darker shades, bent by noise, and a storm.
        float t = tiltedY * 1.7 + (fbm(n * 2.5 + vec3(seed)) - 0.5) * 0.45;
        float bands = sin(t * 5.0) * 0.5 + 0.5;
        float fineBands = sin(t * 16.0) * 0.5 + 0.5;
        vec3 dark = base * 0.72;
        vec3 light = mix(base, white, 0.5);
        base = mix(dark, light, smoothstep(0.15, 0.85, bands));
        base = mix(base, base * 1.12, fineBands * 0.35);
        vec2 spot = vec2(q.x + 0.38, (tiltedY + 0.30) * 2.2);
        float storm = inside(length(spot * vec2(1.0, 1.5)), 0.17);
        base = mix(base, dark * 0.8, storm * 0.85);
    #elif PATTERN == FINISH_CANDY
        // Candy: two halves, the colour and a lighter tint, twisted round the ball. The tint keeps enough of the
        // colour that red and pink, or yellow and orange, stay apart in it.
        float angle = atan(n.z, n.x) + n.y * 2.8;
        float s = sin(angle);
        float tinted = 1.0 - inside(s, 0.0);
        base = mix(base, mix(base, white, 0.40), tinted);
    #endif

    // Every finish can carry a mark: the numbered and symbol skins always, the others when the player asks for
    // marks on every ball.
    {
        // The mark faces the eye: the surface projected on the plane across the view through the centre,
        // looked up in the cell of this colour's mark (3 × 3 cells; a negative cell is no mark).
        vec2 uv = vec2(0.5 + q.x / (2.0 * MarkExtent), 0.5 - q.y / (2.0 * MarkExtent));
        float cell = instanceColor.a;
        if (q.z > 0.0 && cell >= 0.0 && uv.x > 0.0 && uv.x < 1.0 && uv.y > 0.0 && uv.y < 1.0)
        {
            vec2 corner = vec2(mod(cell, 3.0), floor(cell / 3.0 + 0.01));
            vec4 m = texture(texture0, (corner + uv) / 3.0);
            vec3 ink = mix(instanceColor.rgb, vec3(0.07, 0.08, 0.10), 0.55);
            #if PATTERN == FINISH_NUMBERED
                base = mix(base, white, m.r);
                base = mix(base, ink, m.g);
            #else
                base = mix(base, ink, m.g);
                base = mix(base, white, m.r);
            #endif
        }
    }

    float ndl = dot(N, L);
    float wrap = finish.z;
    float diff = clamp((ndl + wrap) / (1.0 + wrap), 0.0, 1.0);
    float ndv = clamp(dot(N, V), 0.0, 1.0);
    float fres = pow(1.0 - ndv, 3.0);
    vec3 ambient = mix(vec3(0.40, 0.38, 0.44), vec3(0.66, 0.70, 0.78), N.y * 0.5 + 0.5);
    float specular = pow(max(dot(N, H), 0.0), finish.y) * finish.x;
    vec3 color;
    float alpha = 1.0;

    #if PATTERN == FINISH_METAL
        // Metal: little diffuse, a studio environment in the reflection, specular tinted by the metal.
        vec3 R = reflect(-V, N);
        // The studio's horizon is laid across the face the eye sees, a little below its middle.
        float e = dot(R, up) + 0.12;
        float sky = smoothstep(-0.06, 0.06, e);
        float ground = 0.22 + 0.16 * smoothstep(-0.9, 0.0, e);
        float heaven = mix(1.10, 0.62, smoothstep(0.05, 0.9, e));
        float env = mix(ground, heaven, sky);
        env += 1.2 * pow(max(dot(R, L), 0.0), 20.0);
        vec3 tint = mix(base, vec3(1.0), 0.06 + 0.10 * (1.0 - lum)) * 1.05;
        color = base * 0.18 * (ambient + diff) + tint * env * 0.82 + specular * mix(tint, vec3(1.0), 0.6);
        // Metal reflects more at grazing angles: a bright coloured edge.
        color += mix(tint, vec3(1.0), 0.3) * fres * 0.55;
    #elif PATTERN == FINISH_GLASS
        // Glass: clear and deep in the middle, saturated towards the edge with a bright rim line, and a
        // caustic glow on the side away from the light.
        vec3 Lf = normalize(vec3(-L.x, -L.y * 0.3, -L.z));
        float caustic = pow(max(dot(N, Lf), 0.0), 5.0);
        float edge = smoothstep(0.15, 0.9, 1.0 - ndv);
        color = base * (0.85 + 0.25 * diff) * (1.0 - 0.3 * edge);
        color += mix(base, vec3(1.0), 0.4) * caustic * 0.9;
        color += vec3(specular * 1.2) + vec3(pow(1.0 - ndv, 6.0) * 0.9);
        alpha = clamp(0.50 + edge * 0.45 + specular + caustic * 0.3, 0.0, 1.0);
    #elif PATTERN == FINISH_NEON
        // Neon: a glowing core, almost unlit; dark colours glow pale at the rim instead.
        float core = pow(ndv, 2.2);
        vec3 glow = lum < 0.2 ? vec3(0.60, 0.70, 0.80) : base;
        // Full brightness in the colour's own hue, so orange stays orange and blue stays blue.
        vec3 bright = base / max(max(base.r, base.g), max(base.b, 0.01));
        color = lum < 0.2 ? mix(base * 1.3, glow, fres * 0.9) : mix(bright * 0.92, mix(bright, vec3(1.0), 0.4), core);
        color += vec3(specular);
    #else
        color = base * (ambient * 0.62 + diff * 0.58) + vec3(specular);
        // A broad soft sheen on top of the sharp highlight (plastic) and a rim light.
        color += vec3(pow(max(dot(N, H), 0.0), 12.0) * finish.x * 0.12);
        color += mix(base, vec3(1.0), 0.5) * fres * finish.w;
    #endif
    finalColor = vec4(color, alpha * coverage);
}
