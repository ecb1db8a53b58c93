#version 330
// A soft round glow behind the board in the colour the held shape would clear; alpha 0 hides it.

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform vec4 _Color;
uniform vec4 _Time;

void main()
{
    vec2 p = fragTexCoord * 2.0 - 1.0;
    float r = length(p);
    float falloff = smoothstep(1.0, 0.15, r);
    float breathe = 0.85 + 0.15 * sin(_Time.y * 3.0);
    finalColor = vec4(_Color.rgb, _Color.a * falloff * falloff * 0.35 * breathe);
}
