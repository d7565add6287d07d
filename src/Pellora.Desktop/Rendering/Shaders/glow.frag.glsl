// A soft glow round the neon rings: strongest where the shell faces the eye, gone at its outline. Additive.
#include "instanced-inputs.glsl"

void main()
{
    float a = pow(facingEye(normalize(fragNormal)), 2.2) * instanceColor.a;
    finalColor = vec4(instanceColor.rgb, a);
}
