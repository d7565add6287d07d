// What the instanced vertex shader hands every fragment shader, the eye, and the colour they write.
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 localNormal;
in vec3 objectCentre;
flat in vec4 instanceColor;
uniform vec3 viewPos;
out vec4 finalColor;

// How squarely a surface with normal N faces the eye here: 1 head on, 0 at its outline or facing away.
float facingEye(vec3 N)
{
    return clamp(dot(N, normalize(viewPos - fragPosition)), 0.0, 1.0);
}
