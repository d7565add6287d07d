// What the impostor vertex shader hands the ball and halo shaders, the eye, and the colour they write.
in vec3 fragPosition;
flat in vec3 objectCentre;
flat in float radius;
flat in vec4 instanceColor;
uniform vec3 viewPos;
out vec4 finalColor;

// The eye's ray through this pixel, and how far it passes from the ball's centre: along is where on the ray
// it comes closest (negative: in front of the eye), miss how close.
struct EyeRay
{
    vec3 ray;
    float along;
    float miss;
};

EyeRay eyeRay()
{
    vec3 ray = normalize(fragPosition - viewPos);
    vec3 oc = viewPos - objectCentre;
    float along = dot(ray, oc);
    return EyeRay(ray, along, sqrt(max(dot(oc, oc) - along * along, 0.0)));
}
