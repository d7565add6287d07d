// Shared by the tube, ring and glow shaders, drawn instanced: each instance's model matrix carries in its bottom
// row (which is (0, 0, 0, 1) for any placement) the object's colour and one extra value (a mark cell, or an
// opacity). Models are placed with a uniform scale, so the normal turns with the model's own 3 x 3 part.
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragPosition;
out vec3 fragNormal;
out vec3 localNormal;
out vec3 objectCentre;
flat out vec4 instanceColor;
void main()
{
    mat4 model = instanceTransform;
    instanceColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragNormal = normalize(mat3(model) * vertexNormal);
    localNormal = normalize(vertexNormal);
    objectCentre = model[3].xyz;
    gl_Position = mvp * world;
}
