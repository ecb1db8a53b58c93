#version 330
// Covering transition: a grid of polygons that grow over the camera image until the colour covers it.
// Cells start one after the other along a diagonal sweep, so the cover rolls across the screen.

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform vec4 _FadeToColor;   // the colour that covers the screen
uniform float _GridSize;     // polygons across the screen width
uniform float _YScale;       // cell height relative to its width
uniform float _Size;         // 0 shows the image, 1 covers it completely
uniform float _Thickness;    // width of the lighter rim that leads each polygon, in cell units
uniform float _Fade;         // edge softness in cell units
uniform float _Sides;        // polygon sides; below 3 draws circles
uniform float _Rotation;     // turn of every polygon in radians
uniform float _PlainFade;    // 1: no polygons, the whole image fades evenly to the colour (reduced motion)
uniform vec4 _ScreenParams;

const float PI = 3.14159265;

// Distance from p to the edge of a regular polygon whose inscribed circle has radius `apothem`.
float polygonDistance(vec2 p, float sides, float apothem)
{
    if (sides < 3.0) return length(p) - apothem;
    float sector = PI / sides;
    float angle = mod(atan(p.x, p.y) + sector, 2.0 * sector) - sector;
    return length(p) * cos(angle) - apothem;
}

void main()
{
    vec4 image = texture(texture0, fragTexCoord);
    float size = clamp(_Size, 0.0, 1.0);
    if (size <= 0.0)
    {
        finalColor = image * fragColor;
        return;
    }
    if (_PlainFade > 0.5)
    {
        finalColor = vec4(mix(image.rgb, _FadeToColor.rgb, size * _FadeToColor.a), 1.0) * fragColor;
        return;
    }

    float aspect = _ScreenParams.x / max(_ScreenParams.y, 1.0);
    float grid = max(_GridSize, 1.0);
    vec2 cellScale = vec2(grid, grid / aspect / max(_YScale, 0.05));
    vec2 cellPosition = fragTexCoord * cellScale;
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
    finalColor = vec4(mix(image.rgb, cover, amount), 1.0) * fragColor;
}
