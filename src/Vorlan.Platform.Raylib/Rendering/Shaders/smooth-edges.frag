#version 330

// Fast approximate anti-aliasing: where the brightness changes sharply, blend along the edge.
// raylib's default vertex shader feeds the scene picture's coordinates.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec2 texelSize;

out vec4 finalColor;

const float ReduceMin = 1.0 / 128.0;
const float ReduceScale = 1.0 / 8.0;
const float SpanMax = 8.0;
const float FlatContrast = 0.04;

float brightness(vec3 color)
{
    return dot(color, vec3(0.299, 0.587, 0.114));
}

void main()
{
    vec2 uv = fragTexCoord;
    // The neighbourhood is read texel by texel, unfiltered: on the software renderer a plain fetch
    // costs a fraction of a filtered one, and the blend below needs filtering only for its two taps.
    ivec2 at = ivec2(uv * vec2(textureSize(texture0, 0)));
    ivec2 last = textureSize(texture0, 0) - 1;
    vec3 middle = texelFetch(texture0, at, 0).rgb;
    float northWest = brightness(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb);
    float northEast = brightness(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb);
    float southWest = brightness(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb);
    float southEast = brightness(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb);
    float centre = brightness(middle);
    float darkest = min(centre, min(min(northWest, northEast), min(southWest, southEast)));
    float brightest = max(centre, max(max(northWest, northEast), max(southWest, southEast)));
    if (brightest - darkest < FlatContrast)
    {
        finalColor = vec4(middle, 1.0);
        return;
    }

    vec2 direction = vec2(-((northWest + northEast) - (southWest + southEast)), (northWest + southWest) - (northEast + southEast));
    float reduce = max((northWest + northEast + southWest + southEast) * 0.25 * ReduceScale, ReduceMin);
    float scale = 1.0 / (min(abs(direction.x), abs(direction.y)) + reduce);
    direction = clamp(direction * scale, vec2(-SpanMax), vec2(SpanMax)) * texelSize;

    // Two filtered taps along the edge. The software renderer runs this whole function for every
    // pixel whatever the branch above decides, so each tap costs the full frame: the wider pair of
    // taps (and the brightness check choosing between the pairs) cost more than they showed.
    // An explicit level spares the renderer working one out from neighbouring pixels.
    vec3 along = textureLod(texture0, uv - direction / 6.0, 0.0).rgb + textureLod(texture0, uv + direction / 6.0, 0.0).rgb;
    finalColor = vec4(0.5 * along, 1.0);
}
