#version 330
// Four-colour look: the camera image in blocks of _PixelSize pixels, ordered-dithered onto four colours.

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform float _PixelSize;
uniform vec4 _Color0;
uniform vec4 _Color1;
uniform vec4 _Color2;
uniform vec4 _Color3;
uniform vec4 _ScreenParams;

float bayer4(vec2 p)
{
    int x = int(mod(p.x, 4.0));
    int y = int(mod(p.y, 4.0));
    int index = x + y * 4;
    int m[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
    return (float(m[index]) + 0.5) / 16.0;
}

void main()
{
    float size = max(_PixelSize, 1.0);
    vec2 block = floor(fragTexCoord * _ScreenParams.xy / size);
    vec2 uv = (block + 0.5) * size / _ScreenParams.xy;
    vec3 source = texture(texture0, uv).rgb;
    float luminance = clamp(dot(source, vec3(0.299, 0.587, 0.114)), 0.0, 1.0);
    float level = luminance * 3.0 + (bayer4(block) - 0.5);
    int index = int(clamp(floor(level + 0.5), 0.0, 3.0));
    vec4 color = index == 0 ? _Color0 : index == 1 ? _Color1 : index == 2 ? _Color2 : _Color3;
    finalColor = vec4(color.rgb, 1.0) * fragColor;
}
