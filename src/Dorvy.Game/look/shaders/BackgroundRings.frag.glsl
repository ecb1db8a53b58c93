#version 330
// The surface behind the board: its colour, and one expanding polygon ring in a tile colour with a
// fainter band of detail rings inside it.

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform vec4 _Color;                // the surface colour (alpha 0 leaves only the ring)
uniform vec4 _FxRingColor;
uniform float _FxRingPosX;          // ring centre in texture units
uniform float _FxRingPosY;
uniform float _FxRingSides;         // 0 draws no ring; 48 a circle
uniform float _FxRingRotation;      // radians
uniform float _Roundness;           // 0 sharp corners, 1 a circle
uniform float _FxRingOpacity;
uniform float _FxRingDetailOpacity;
uniform float _FxRingSize;          // grows from 0 to 2 over the ring's life
uniform float _FxRingFade;          // 0 and above: the ring's fade as given (a still ring); below 0 it fades as it grows

const float PI = 3.14159265;

float polygonDistance(vec2 p, float sides, float apothem)
{
    float sector = PI / sides;
    float angle = mod(atan(p.x, p.y) + sector, 2.0 * sector) - sector;
    return length(p) * cos(angle) - apothem;
}

float roundedPolygon(vec2 p, float sides, float size, float roundness)
{
    float r = clamp(roundness, 0.0, 1.0) * size;
    return polygonDistance(p, sides, size - r) * (1.0 - r / max(size, 1e-4)) + (length(p) - size) * (r / max(size, 1e-4));
}

void main()
{
    vec4 surface = _Color;
    float sides = floor(_FxRingSides + 0.5);
    float size = _FxRingSize;
    if (sides < 3.0 || size <= 0.0 || size >= 2.0)
    {
        finalColor = surface * fragColor;
        return;
    }

    vec2 p = fragTexCoord - vec2(_FxRingPosX, _FxRingPosY);
    float c = cos(_FxRingRotation), s = sin(_FxRingRotation);
    p = mat2(c, -s, s, c) * p;

    float life = size / 2.0;
    float fade = 1.0 - life;
    fade *= fade;
    if (_FxRingFade >= 0.0) fade = _FxRingFade;
    float width = 0.015 + 0.05 * life;
    float d = roundedPolygon(p, sides, size * 0.5, _Roundness);
    float aa = fwidth(d) + 0.002;

    float ring = 1.0 - smoothstep(width - aa, width + aa, abs(d));
    // Detail: thin rings inside the main one, trailing it towards the centre.
    float inside = clamp(-d / max(size * 0.5, 1e-4), 0.0, 1.0);
    float stripes = 0.5 + 0.5 * cos((d / (width * 2.5)) * PI * 2.0);
    float detail = stripes * (1.0 - smoothstep(0.0, 0.6, inside)) * step(d, 0.0);

    float alpha = clamp((ring * _FxRingOpacity + detail * _FxRingDetailOpacity * 0.5) * fade, 0.0, 1.0) * _FxRingColor.a;
    vec3 rgb = mix(surface.rgb, _FxRingColor.rgb, alpha);
    float outAlpha = max(surface.a, alpha);
    finalColor = vec4(surface.a > 0.0 ? rgb : _FxRingColor.rgb, outAlpha) * fragColor;
}
