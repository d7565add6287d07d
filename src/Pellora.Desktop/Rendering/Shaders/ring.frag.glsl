// The glowing rings of the neon tubes: their colour at full strength, whiter where they face the eye.
#include "instanced-inputs.glsl"

void main()
{
    float core = pow(facingEye(normalize(fragNormal)), 2.0);
    vec3 c = instanceColor.rgb;
    finalColor = vec4(mix(c * 0.9, mix(c, vec3(1.0), 0.55), core), 1.0);
}
