#version 330
// A rounded tile: its colour, lit from above, brightened by its glow; striped when STRIPES is defined.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform vec4 _Color;
uniform float _Glow;
uniform vec4 _Time;

void main()
{
    vec2 p = fragTexCoord * 2.0 - 1.0;
    vec2 q = abs(p) - vec2(0.7);
    float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - 0.25;
    float inside = 1.0 - smoothstep(-0.03, 0.03, d);
    vec3 c = _Color.rgb * (0.7 + 0.3 * fragTexCoord.y) + vec3(_Glow * 0.35);
#ifdef STRIPES
    c *= 0.8 + 0.2 * step(0.5, fract((fragTexCoord.x + fragTexCoord.y) * 3.0 + _Time.y * 0.5));
#endif
    finalColor = vec4(c, _Color.a * inside) * fragColor * texture(texture0, fragTexCoord);
}
