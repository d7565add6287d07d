// The glowing rings of the neon tubes: their colour at full strength, whiter where they face the eye. Drawn after
// the balls and a little see-through, so the rim that crosses the top ball in front leaves its number readable.
#include "instanced-inputs.glsl"

void main()
{
    float core = pow(facingEye(normalize(fragNormal)), 2.0);
    vec3 c = instanceColor.rgb;
    finalColor = vec4(mix(c * 0.9, mix(c, vec3(1.0), 0.55), core), 0.6);
}
