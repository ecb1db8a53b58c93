#version 330
// The screen effects in one pass over the camera image, each a stage switched on by its keyword, applied in
// the order the camera lists them: the halftone screen, the covering transition, then the lens distortion with
// its soft vignette. A stage at zero strength costs (almost) nothing: the distortion samples the image once
// instead of once per channel, the halftone and the transition return at once. While a wave runs, the channels
// are read at their own displaced places but share one halftone screen: they lie a fraction of a pixel apart.

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform vec4 _ScreenParams;

// ---- halftone: the image seen through a turned dot screen whose dots grow with brightness ----
uniform float _DotSize;    // grid pitch in pixels
uniform float _Strength;   // 0 leaves the image untouched, 1 shows only the dots
uniform float _Angle;      // turn of the screen in radians

// ---- transition: a grid of polygons that grow over the image until the colour covers it ----
uniform vec4 _FadeToColor;   // the colour that covers the screen
uniform float _GridSize;     // polygons across the screen width
uniform float _YScale;       // cell height relative to its width
uniform float _Size;         // 0 shows the image, 1 covers it completely
uniform float _Thickness;    // width of the lighter rim that leads each polygon, in cell units
uniform float _Fade;         // edge softness in cell units
uniform float _Sides;        // polygon sides; below 3 draws circles
uniform float _Rotation;     // turn of every polygon in radians
uniform float _PlainFade;    // 1: no polygons, the whole image fades evenly to the colour (reduced motion)

// ---- distortion: a lens bulge around a centre whose colour channels shift apart while a pulse runs ----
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

const float PI = 3.14159265;

// What the halftone screen multiplies the image by at this place (1 where it leaves it as it is).
float halftoneShade(vec2 uv)
{
#ifdef HALFTONE_ON
    float strength = clamp(_Strength, 0.0, 1.0);
    if (strength <= 0.0) return 1.0;
    vec2 pixel = uv * _ScreenParams.xy;
    float c = cos(_Angle), s = sin(_Angle);
    mat2 turn = mat2(c, -s, s, c);
    float pitch = max(_DotSize, 2.0);
    vec2 grid = turn * pixel / pitch;
    vec2 cell = floor(grid) + 0.5;
    vec2 centre = transpose(turn) * (cell * pitch) / _ScreenParams.xy;
    vec3 sampled = texture(texture0, centre).rgb;
    float luminance = dot(sampled, vec3(0.299, 0.587, 0.114));
    float radius = sqrt(clamp(luminance, 0.0, 1.0)) * 0.72;
    float distanceToCentre = length(grid - cell);
    float aa = 1.0 / pitch;
    float inDot = 1.0 - smoothstep(radius - aa, radius + aa, distanceToCentre);
    return mix(1.0, 0.55 + 0.65 * inDot, strength);
#else
    return 1.0;
#endif
}

vec4 halftone(vec2 uv)
{
    vec4 source = texture(texture0, uv);
    return vec4(source.rgb * halftoneShade(uv), source.a);
}

#ifdef TRANSITION_ON
// Distance from p to the edge of a regular polygon whose inscribed circle has radius `apothem`.
float polygonDistance(vec2 p, float sides, float apothem)
{
    if (sides < 3.0) return length(p) - apothem;
    float sector = PI / sides;
    float angle = mod(atan(p.x, p.y) + sector, 2.0 * sector) - sector;
    return length(p) * cos(angle) - apothem;
}
#endif

vec4 transition(vec4 image, vec2 uv)
{
#ifdef TRANSITION_ON
    float size = clamp(_Size, 0.0, 1.0);
    if (size <= 0.0) return image;
    if (_PlainFade > 0.5) return vec4(mix(image.rgb, _FadeToColor.rgb, size * _FadeToColor.a), 1.0);

    float aspect = _ScreenParams.x / max(_ScreenParams.y, 1.0);
    float grid = max(_GridSize, 1.0);
    vec2 cellScale = vec2(grid, grid / aspect / max(_YScale, 0.05));
    vec2 cellPosition = uv * cellScale;
    vec2 cell = floor(cellPosition);
    vec2 local = cellPosition - cell - 0.5;

    // The sweep: cells nearer the top left start first; every cell is covered once size reaches 1.
    vec2 sweep = (cell + 0.5) / cellScale;
    float order = clamp((sweep.x + (1.0 - sweep.y)) * 0.5, 0.0, 1.0);
    float grow = clamp(size * 2.0 - order, 0.0, 1.0);
    grow = grow * grow * (3.0 - 2.0 * grow);

    float c = cos(_Rotation), s = sin(_Rotation);
    vec2 turned = mat2(c, -s, s, c) * local;
    // The inscribed circle reaches the cell corners (0.71) at full growth, so neighbours close every gap.
    float apothem = grow * 0.75;
    float d = polygonDistance(turned, _Sides, apothem);
    float soft = max(_Fade, 0.001);
    float fill = 1.0 - smoothstep(-soft, soft, d);
    float rim = (1.0 - smoothstep(-soft, soft, abs(d + _Thickness * 0.5) - _Thickness * 0.5)) * (1.0 - grow);
    if (size >= 1.0) fill = 1.0;

    vec3 cover = mix(_FadeToColor.rgb, vec3(1.0), 0.35 * rim);
    float amount = clamp(max(fill, rim) * _FadeToColor.a, 0.0, 1.0);
    return vec4(mix(image.rgb, cover, amount), 1.0);
#else
    return image;
#endif
}

// The image as the stages before the distortion leave it.
vec4 staged(vec2 uv)
{
    return transition(halftone(uv), uv);
}

#ifdef DISTORTION_ON
vec2 displaced(vec2 uv, vec2 centre, float aspect, float amount)
{
    vec2 delta = (uv - centre) * vec2(aspect, 1.0);
    float dist = length(delta);
    if (dist < 1e-5) return uv;
    float reach = pow(clamp(1.0 - dist, 0.0, 1.0), max(_DistortionPower, 0.01));
    vec2 shift = delta / dist * reach * amount * 0.1;
    return uv - shift / vec2(aspect, 1.0);
}
#endif

void main()
{
#ifdef DISTORTION_ON
    float aspect = _ScreenResolution.x / max(_ScreenResolution.y, 1.0);
    vec2 centre = vec2(_DistortionCenterX, _DistortionCenterY);
    float amount = _DistortionStrength + _DistortionInverseStrength;

    vec3 colour;
    if (amount == 0.0)
    {
        colour = staged(fragTexCoord).rgb;
    }
    else
    {
        vec2 uvR = displaced(fragTexCoord, centre, aspect, amount * (1.0 + _DistortionOffsetR));
        vec2 uvG = displaced(fragTexCoord, centre, aspect, amount * (1.0 + _DistortionOffsetG));
        vec2 uvB = displaced(fragTexCoord, centre, aspect, amount * (1.0 + _DistortionOffsetB));
        vec3 split = vec3(texture(texture0, uvR).r, texture(texture0, uvG).g, texture(texture0, uvB).b);
        colour = transition(vec4(split * halftoneShade(uvG), 1.0), uvG).rgb;
    }

    vec2 fromMiddle = (fragTexCoord - 0.5) * vec2(aspect, 1.0) / max(aspect, 1.0);
    float vignette = clamp(pow(length(fromMiddle) * 1.41421, max(_VignettePower, 0.01)) * _VignetteIntensity, 0.0, 1.0);
    colour = mix(colour, _Color.rgb, vignette * _Color.a);
    finalColor = vec4(colour, 1.0) * fragColor;
#else
    finalColor = staged(fragTexCoord) * fragColor;
#endif
}
