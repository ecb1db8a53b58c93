#version 330
// A horizontal strip of up to four colours blended between their stops.

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform float _PositionsArr[4];   // stops from 0 to 1; unused stops are -1
uniform vec4 _ColorsArr[4];
uniform float _ElementCount;

void main()
{
    int count = int(clamp(_ElementCount, 0.0, 4.0));
    if (count == 0) { finalColor = vec4(0.0); return; }
    float x = fragTexCoord.x;
    vec4 colour = _ColorsArr[0];
    for (int i = 1; i < 4; i++)
    {
        if (i >= count) break;
        float from = _PositionsArr[i - 1];
        float to = _PositionsArr[i];
        if (x >= from) colour = mix(_ColorsArr[i - 1], _ColorsArr[i], clamp((x - from) / max(to - from, 1e-4), 0.0, 1.0));
    }
    finalColor = colour * fragColor * texture(texture0, fragTexCoord);
}
