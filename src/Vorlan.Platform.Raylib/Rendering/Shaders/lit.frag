#version 330

in vec3 worldPosition;
in vec3 worldNormal;

uniform vec4 surfaceColor;
uniform vec3 lightDirection;   // the way the light travels, unit length
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 cameraPosition;
uniform float lighting;        // 1 lit, 0 the surface colour as it is

out vec4 finalColor;

void main()
{
    vec3 normal = normalize(worldNormal);
    vec3 toLight = -lightDirection;
    // Wrapped diffuse keeps the terminator soft, so round shapes read as round.
    float diffuse = clamp((dot(normal, toLight) + 0.25) / 1.25, 0.0, 1.0);
    // Ambient a little stronger from the sky than from the ground.
    vec3 ambient = ambientColor * mix(0.8, 1.15, normal.y * 0.5 + 0.5);
    vec3 toCamera = normalize(cameraPosition - worldPosition);
    vec3 halfway = normalize(toLight + toCamera);
    float specular = pow(max(dot(normal, halfway), 0.0), 40.0) * 0.3 * step(0.0, dot(normal, toLight));
    float rim = pow(1.0 - max(dot(normal, toCamera), 0.0), 3.0) * 0.12;
    vec3 color = surfaceColor.rgb * (ambient + lightColor * diffuse) + lightColor * (specular + rim);
    finalColor = vec4(mix(surfaceColor.rgb, color, lighting), surfaceColor.a);
}
