// The soft halo round a neon ball, on the impostor's square widened; drawn additively.
#include "impostor-inputs.glsl"
uniform float spread;

void main()
{
    float miss = eyeRay().miss;
    float fade = 1.0 - clamp((miss - radius * 0.7) / (radius * (spread - 0.7)), 0.0, 1.0);
    finalColor = vec4(instanceColor.rgb, fade * fade * instanceColor.a);
}
