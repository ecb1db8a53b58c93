#version 330
// Screen distortion: a soft vignette, and a lens bulge around a centre whose red, green and blue
// channels shift by different amounts while a pulse runs.

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform float _VignetteIntensity;        // darkening at the corners
uniform float _VignettePower;            // how quickly the vignette rises towards the corners
uniform vec4 _Color;                     // vignette colour
uniform float _DistortionCenterX;        // viewport position of the bulge
uniform float _DistortionCenterY;
uniform float _DistortionPower;          // falloff exponent of the bulge
uniform float _DistortionStrength;       // steady bulge (positive pushes outwards)
uniform float _DistortionInverseStrength;// pulsed bulge (negative pulls inwards)
uniform float _DistortionOffsetR;        // extra displacement of each channel
uniform float _DistortionOffsetG;
uniform float _DistortionOffsetB;
uniform vec4 _ScreenResolution;          // screen width, height in pixels

vec2 displaced(vec2 uv, vec2 centre, float aspect, float amount)
{
    vec2 delta = (uv - centre) * vec2(aspect, 1.0);
    float dist = length(delta);
    if (dist < 1e-5) return uv;
    float reach = pow(clamp(1.0 - dist, 0.0, 1.0), max(_DistortionPower, 0.01));
    vec2 shift = delta / dist * reach * amount * 0.1;
    return uv - shift / vec2(aspect, 1.0);
}

void main()
{
    float aspect = _ScreenResolution.x / max(_ScreenResolution.y, 1.0);
    vec2 centre = vec2(_DistortionCenterX, _DistortionCenterY);
    float amount = _DistortionStrength + _DistortionInverseStrength;

    vec3 colour;
    colour.r = texture(texture0, displaced(fragTexCoord, centre, aspect, amount * (1.0 + _DistortionOffsetR))).r;
    colour.g = texture(texture0, displaced(fragTexCoord, centre, aspect, amount * (1.0 + _DistortionOffsetG))).g;
    colour.b = texture(texture0, displaced(fragTexCoord, centre, aspect, amount * (1.0 + _DistortionOffsetB))).b;

    vec2 fromMiddle = (fragTexCoord - 0.5) * vec2(aspect, 1.0) / max(aspect, 1.0);
    float vignette = clamp(pow(length(fromMiddle) * 1.41421, max(_VignettePower, 0.01)) * _VignetteIntensity, 0.0, 1.0);
    colour = mix(colour, _Color.rgb, vignette * _Color.a);
    finalColor = vec4(colour, 1.0) * fragColor;
}
