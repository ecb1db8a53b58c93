#version 330
// The Blitz streak ring: a thin track with an arc over it, clockwise from the top, as long as the streak's
// progress (_Progress of a full turn). The image colour tints both.

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform float _Progress;

void main()
{
    vec2 p = fragTexCoord * 2.0 - 1.0;
    float r = length(p);
    float edge = fwidth(r) + 1e-4;
    float ring = smoothstep(0.80 - edge, 0.80, r) * (1.0 - smoothstep(0.96, 0.96 + edge, r));
    float turn = fract(atan(p.x, p.y) / 6.28318530718 + 1.0);
    float lit = step(turn, clamp(_Progress, 0.0, 1.0)) * step(0.0001, _Progress);
    float alpha = ring * mix(0.22, 1.0, lit);
    finalColor = vec4(fragColor.rgb, fragColor.a * alpha) * texture(texture0, fragTexCoord);
}
