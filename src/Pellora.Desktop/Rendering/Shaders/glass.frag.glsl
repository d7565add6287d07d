// Glass tubes: faint tint, a fresnel rim, and vertical specular streaks that stay where a studio light would
// put them. Back faces flip their normal so the inner wall shades as glass too.
#include "instanced-inputs.glsl"
uniform vec3 lightDir;
// x: base opacity, y: rim opacity, z: streak strength, w: milkiness
uniform vec4 glass;

void main()
{
    vec3 N = normalize(fragNormal);
    if (!gl_FrontFacing) N = -N;
    vec3 V = normalize(viewPos - fragPosition);
    vec3 L = normalize(lightDir);
    float ndv = clamp(dot(N, V), 0.0, 1.0);
    float fres = pow(1.0 - ndv, 2.4);
    float specular = pow(max(dot(N, normalize(L + V)), 0.0), 240.0) * 0.5;

    vec3 flatV = normalize(vec3(V.x, 0.0, V.z) + vec3(1e-4));
    vec3 side = normalize(cross(vec3(0.0, 1.0, 0.0), flatV));
    // The streaks stand at fixed places across the tube as the eye sees it (by position, not by normal, so a
    // flat side of a square or hexagonal glass shows a stripe rather than lighting up whole).
    vec3 nh = vec3(N.x, 0.0, N.z);
    float around = length(nh);
    float s = dot(fragPosition - objectCentre, side) / OUTER_RADIUS;
    float facing = step(0.0, dot(nh, flatV));
    float streak = smoothstep(0.13, 0.02, abs(s + 0.52)) + 0.55 * smoothstep(0.07, 0.0, abs(s - 0.66));
    streak *= smoothstep(0.2, 0.6, around) * facing * smoothstep(-0.03, 0.06, fragPosition.y - objectCentre.y);

    float diff = clamp(dot(N, L) * 0.5 + 0.5, 0.0, 1.0);
    vec3 tint = instanceColor.rgb;
    vec3 milk = mix(tint, vec3(1.0), 0.35) * (0.78 + 0.22 * diff);
    vec3 body = mix(tint, milk, glass.w);
    float light = clamp(fres * 0.55 + streak * glass.z + specular, 0.0, 1.0);
    vec3 color = mix(body, vec3(1.0), light);
    float alpha = glass.x + fres * glass.y + streak * glass.z * 0.75 + specular * 0.7;
    finalColor = vec4(color, clamp(alpha, 0.0, 0.96));
}
