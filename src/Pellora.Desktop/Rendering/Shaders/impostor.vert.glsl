// Balls are drawn as spheres traced in the fragment shader on a square facing the eye (four vertices a ball,
// where a smooth mesh would cost the software rasteriser hundreds). The square is a little larger than the
// sphere's outline; spread widens it further for halos.
in vec3 vertexPosition;
in mat4 instanceTransform;
uniform mat4 mvp;
uniform vec3 viewPos;
uniform float spread;
out vec3 fragPosition;
flat out vec3 objectCentre;
flat out float radius;
flat out vec4 instanceColor;
void main()
{
    mat4 model = instanceTransform;
    instanceColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
    vec3 centre = model[3].xyz;
    float r = length(vec3(model[0][0], model[0][1], model[0][2])) * BALL_RADIUS;
    vec3 toEye = viewPos - centre;
    float d = length(toEye);
    toEye /= d;
    vec3 right = normalize(cross(vec3(0.0, 1.0, 0.0), toEye));
    vec3 up = cross(toEye, right);
    float grow = (spread < 1.0 ? 1.0 : spread) * d / sqrt(max(d * d - r * r, 1e-8)) * 1.06;
    vec3 world = centre + (right * vertexPosition.x + up * vertexPosition.y) * r * grow;
    fragPosition = world;
    objectCentre = centre;
    radius = r;
    gl_Position = mvp * vec4(world, 1.0);
}
