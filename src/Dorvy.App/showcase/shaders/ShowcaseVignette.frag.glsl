#version 330
// Darkens the corners of the camera image.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform float _Strength;
uniform vec4 _ScreenParams;

void main()
{
    vec4 image = texture(texture0, fragTexCoord);
    vec2 d = (fragTexCoord - 0.5) * vec2(_ScreenParams.x / _ScreenParams.y, 1.0);
    float shade = clamp(1.0 - _Strength * dot(d, d), 0.0, 1.0);
    finalColor = vec4(image.rgb * shade, 1.0);
}
