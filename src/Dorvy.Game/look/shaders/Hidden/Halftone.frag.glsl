#version 330
// Halftone screen: the camera image seen through a turned dot screen whose dots grow with brightness.

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform float _DotSize;    // grid pitch in pixels
uniform float _Strength;   // 0 leaves the image untouched, 1 shows only the dots
uniform float _Angle;      // turn of the screen in radians
uniform vec4 _ScreenParams;

void main()
{
    vec4 source = texture(texture0, fragTexCoord);
    vec2 pixel = fragTexCoord * _ScreenParams.xy;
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
    vec3 screened = source.rgb * (0.55 + 0.65 * inDot);
    finalColor = vec4(mix(source.rgb, screened, clamp(_Strength, 0.0, 1.0)), source.a) * fragColor;
}
