#version 330
// The tile: one board cell, shape cell or interface icon, drawn procedurally on a unit quad.
// Layers, back to front: back fill (the highlight area), cell outline, symbol core, symbol ring,
// inset ring, power marks. Every colour symbol is a regular polygon so that colour is never the
// only cue: circle, triangle, square, hexagon and diamond.

in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;

uniform vec4 _Color;
uniform vec4 _ColorHighlight;
uniform vec4 _HighlightData;      // xy shake offset, z pulse / flicker fill, w how much the symbol reacts
uniform vec4 _CornerData;         // rounded outer corners: x bottom-right, y bottom-left, z top-left, w top-right
uniform float _RingOpacity;
uniform float _CoreOpacity;
uniform float _Fade;
uniform float _Outline;
uniform float _OutlineSize;
uniform float _BackFill;
uniform float _BackFillFade;
uniform float _ShapeFade;
uniform float _ShapeFadeOffset;
uniform float _RingOpacity2;
uniform float _Size;
uniform float _Size2;
uniform float _Thickness;
uniform float _OffsetY;
uniform float _Roundness;
uniform float _RoundnessInner;
uniform float _MainTexUniqueOffset;
uniform float _Sides;             // polygon sides of the symbol; 24 or more draws a circle
uniform float _Rotation;          // turn of the symbol in radians
uniform float _Kind;              // 0 colour symbol, 1 coin, 2 static block, 3 dynamic block, 4 shape cell, 5 hidden cell
uniform float _Power;             // 0 plain, 1 bomb, 2 big bomb

uniform vec4 _Time;               // t/20, t, 2t, 3t
uniform vec4 _ScreenParams;       // w, h, 1 + 1/w, 1 + 1/h
uniform sampler2D _GlobalBlueNoiseTex;
uniform vec4 _GlobalBackgroundColor;  // the palette's background, behind every tile

const float PI = 3.14159265;

// ---- distance functions (negative inside) ----

float sdPolygon(vec2 p, float r, float n)
{
    if (n >= 24.0) return length(p) - r;
    float an = PI / n;
    vec2 acs = vec2(cos(an), sin(an));
    float bn = mod(atan(p.x, p.y), 2.0 * an) - an;
    p = length(p) * vec2(cos(bn), abs(sin(bn)));
    p -= r * acs;
    p.y += clamp(-p.y, 0.0, r * acs.y);
    return length(p) * sign(p.x);
}

// A polygon whose faces stay where they are while its corners are rounded by `round`.
float sdRoundPolygon(vec2 p, float r, float n, float round)
{
    if (n >= 24.0) return length(p) - r;
    float apothem = cos(PI / n);
    round = clamp(round, 0.0, r * apothem * 0.95);
    return sdPolygon(p, max(r - round / apothem, 0.0), n) - round;
}

// Box with one radius per corner: r.x top-right, r.y bottom-right, r.z top-left, r.w bottom-left.
float sdRoundBox(vec2 p, vec2 b, vec4 r)
{
    r.xy = (p.x > 0.0) ? r.xy : r.zw;
    r.x = (p.y > 0.0) ? r.x : r.y;
    vec2 q = abs(p) - b + r.x;
    return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - r.x;
}

float sdStar4(vec2 p, float r)
{
    float an = PI / 4.0;
    float en = PI / 3.0;
    vec2 acs = vec2(cos(an), sin(an));
    vec2 ecs = vec2(cos(en), sin(en));
    float bn = mod(atan(p.x, p.y), 2.0 * an) - an;
    p = length(p) * vec2(cos(bn), abs(sin(bn)));
    p -= r * acs;
    p += ecs * clamp(-dot(p, ecs), 0.0, r * acs.y / ecs.y);
    return length(p) * sign(p.x);
}

vec2 rotate(vec2 p, float a)
{
    float c = cos(a), s = sin(a);
    return vec2(c * p.x - s * p.y, s * p.x + c * p.y);
}

// ---- coverage and blending ----

float g_Soft;

float fill(float d)
{
    return 1.0 - smoothstep(-g_Soft, g_Soft, d);
}

float stroke(float d, float width)
{
    return fill(abs(d) - width * 0.5);
}

// Premultiplied "over".
void over(inout vec4 acc, vec3 color, float alpha)
{
    alpha = clamp(alpha, 0.0, 1.0);
    acc.rgb = color * alpha + acc.rgb * (1.0 - alpha);
    acc.a = alpha + acc.a * (1.0 - alpha);
}

// Drawn in a batch, the keywords arrive per tile as 0 or 1 (see the renderer's batching).
#ifdef BATCHED
uniform float _Keyword_FEATURE_SHAPES_ROUNDED_ON;
uniform float _Keyword_FEATURE_SHAPES_JELLY_ON;
uniform float _Keyword_FEATURE_NOROTATION_ON;
#endif

float roundedStyle()
{
#ifdef BATCHED
    return step(0.5, _Keyword_FEATURE_SHAPES_ROUNDED_ON);
#else
#ifdef FEATURE_SHAPES_ROUNDED_ON
    return 1.0;
#else
    return 0.0;
#endif
#endif
}

// A slow wobble of a jelly outline: a few lobes travelling round the symbol.
float jelly(vec2 q, float size)
{
#ifdef FEATURE_SHAPES_JELLY_ON
#define JELLY_STYLE
#elif defined(BATCHED)
#define JELLY_STYLE
#endif
#ifdef JELLY_STYLE
#ifdef BATCHED
    if (_Keyword_FEATURE_SHAPES_JELLY_ON < 0.5) return 0.0;
#endif
    float a = atan(q.x, q.y);
    float phase = _MainTexUniqueOffset;
    float w = sin(a * 3.0 + _Time.z * 1.7 + phase) * 0.55 + sin(a * 2.0 - _Time.y * 2.3 + phase * 1.7) * 0.45;
    float excite = 1.0 + 4.0 * length(_HighlightData.xy) * _HighlightData.w;
    return w * size * 0.035 * excite;
#else
    return 0.0;
#endif
}

void main()
{
    vec2 p = fragTexCoord - 0.5;
    float rounded = roundedStyle();
    g_Soft = max(length(fwidth(p)) * 0.75, _Fade * 0.5) + 1e-5;

    vec4 acc = vec4(0.0);
    vec3 color = _Color.rgb;
    float colorAlpha = _Color.a;

    // ---- back fill: a cell-sized box; highlighted neighbours merge, open outer corners round off ----
    float fillAlpha = max(_BackFill, _HighlightData.z);
    float merge = smoothstep(0.12, 0.3, fillAlpha);
    float baseRadius = mix(0.06, 0.16, rounded);
    vec4 corners = vec4(_CornerData.w, _CornerData.x, _CornerData.z, _CornerData.y) * mix(0.14, 0.24, rounded);
    vec4 radius = mix(vec4(baseRadius), corners, merge);
    float halfExtent = mix(0.45, 0.52, merge);
    float dCell = sdRoundBox(p, vec2(halfExtent), radius);
    float depth = clamp(-dCell / 0.42, 0.0, 1.0);
    float fillFade = mix(1.0, 1.0 - 0.6 * depth, clamp(_BackFillFade, 0.0, 1.0));
    over(acc, _ColorHighlight.rgb, fill(dCell) * fillAlpha * fillFade * _ColorHighlight.a);

    // ---- cell outline ----
    if (_Outline > 0.0 && _OutlineSize > 0.0)
    {
        float dFrame = sdRoundBox(p, vec2(0.5 - _OutlineSize * 0.5 - 0.01), vec4(baseRadius));
        over(acc, color, stroke(dFrame, _OutlineSize) * _Outline * colorAlpha);
    }

    // On a strong fill the symbol turns dark on light colours and light on dark ones, so it stays readable.
    vec3 behind = mix(_GlobalBackgroundColor.rgb, _ColorHighlight.rgb, clamp(fillAlpha, 0.0, 1.0));
    float fillLuminance = dot(behind, vec3(0.299, 0.587, 0.114));
    vec3 onFill = fillLuminance > 0.5 ? color * 0.22 : mix(color, vec3(1.0), 0.82);
    vec3 symbolColor = mix(color, onFill, smoothstep(0.15, 0.45, fillAlpha) * step(_Kind, 1.5));

    // ---- symbol placement: shake, wobble, vertical offset ----
    vec2 shake = _HighlightData.xy * _HighlightData.w;
    vec2 q = p - vec2(0.0, _OffsetY) - shake * 0.12;
    float turn = _Rotation;
#ifdef BATCHED
    if (_Keyword_FEATURE_NOROTATION_ON < 0.5) turn += shake.x * 0.6;
#else
#ifndef FEATURE_NOROTATION_ON
    turn += shake.x * 0.6;
#endif
#endif

    if (_Kind < 0.5)
    {
        // colour symbol
        float n = max(_Sides, 3.0);
        vec2 s = rotate(q, turn);
        float size = max(_Size, 0.0);
        float apothem = n >= 24.0 ? 1.0 : cos(PI / n);
        float roundOuter = _Roundness * rounded;
        float roundInner = _RoundnessInner * rounded;
        float wobble = jelly(s, size);
        float dOuter = sdRoundPolygon(s, size, n, roundOuter) - wobble;
        float innerSize = max(size - _Thickness / apothem, 0.0);
        float dInner = sdRoundPolygon(s, innerSize, n, roundInner) - wobble;
        float ring = fill(max(dOuter, -dInner)) * step(0.0005, size);

        float gradient = clamp(0.5 + s.y / max(size, 1e-3) * 0.5 + _ShapeFadeOffset, 0.0, 1.0);
        float core = fill(dInner) * mix(1.0, gradient, clamp(_ShapeFade, 0.0, 1.0)) * step(0.0005, innerSize);

        // Bombs are solid with a hole; a big bomb also has dashes circling it.
        float hole = 0.0;
        if (_Power > 0.5)
        {
            hole = fill(length(q) - size * 0.22);
            core = max(core, fill(dInner) * 0.85);
        }
        over(acc, symbolColor, core * _CoreOpacity * (1.0 - hole) * colorAlpha);
        over(acc, symbolColor, ring * _RingOpacity * (1.0 - hole) * colorAlpha);

        if (_Size2 > 0.0 && _RingOpacity2 > 0.0)
        {
            float dInset = sdRoundPolygon(s, _Size2, n, roundInner) - wobble * 0.5;
            over(acc, symbolColor, stroke(dInset, _Thickness * 0.6) * _RingOpacity2 * (1.0 - hole) * colorAlpha);
        }

        if (_Power > 1.5)
        {
            float orbit = size * 1.3;
            float dashes = 8.0;
            float a = atan(q.x, q.y) + _Time.y * 0.9 + _MainTexUniqueOffset;
            float dash = smoothstep(0.25, 0.35, abs(fract(a / (2.0 * PI) * dashes) - 0.5));
            over(acc, symbolColor, stroke(length(q) - orbit, max(size * 0.1, 0.012)) * dash * colorAlpha);
        }
    }
    else if (_Kind < 1.5)
    {
        // coin: a round rim with a spinning four-point star in the middle
        float size = max(_Size, 0.0);
        float dRim = length(q) - size;
        float dInner = length(q) - max(size - _Thickness, 0.0);
        float rim = fill(max(dRim, -dInner)) * step(0.0005, size);
        float star = fill(sdStar4(rotate(q, turn + _Time.y * 0.8 + _MainTexUniqueOffset), max(_Size2, 0.0)));
        over(acc, symbolColor, fill(dInner) * _CoreOpacity * 0.5 * colorAlpha);
        over(acc, symbolColor, rim * _RingOpacity * colorAlpha);
        over(acc, symbolColor, star * max(_RingOpacity, _CoreOpacity) * colorAlpha);
    }
    else if (_Kind < 2.5)
    {
        // static block: a hatched slab
        float dBox = sdRoundBox(p, vec2(0.40), vec4(mix(0.05, 0.12, rounded)));
        float hatch = smoothstep(0.35, 0.5, abs(fract((p.x + p.y) * 6.0) - 0.5)) ;
        over(acc, color, fill(dBox) * (0.22 + 0.4 * hatch) * colorAlpha);
        over(acc, color, stroke(dBox + 0.02, 0.04) * 0.9 * colorAlpha);
    }
    else if (_Kind < 3.5)
    {
        // dynamic block: a crate with a solid core
        float dBox = sdRoundBox(p, vec2(0.40), vec4(mix(0.05, 0.12, rounded)));
        float dCore = sdRoundBox(p, vec2(0.14), vec4(mix(0.02, 0.06, rounded)));
        over(acc, color, fill(dBox) * 0.14 * colorAlpha);
        over(acc, color, stroke(dBox + 0.03, 0.06) * 0.9 * colorAlpha);
        over(acc, color, fill(dCore) * 0.9 * colorAlpha);
    }
    else if (_Kind < 4.5)
    {
        // shape cell: a solid rounded square that grows with _Size
        float h = max(_Size, 0.0) * 1.5;
        vec2 c = p - shake * 0.12;
        float wobble = jelly(c, h);
        float dBox = sdRoundBox(c, vec2(h), vec4(h * mix(0.12, 0.32, rounded))) - wobble;
        over(acc, color, fill(dBox) * colorAlpha * step(0.0005, h));
        over(acc, color * 0.7, stroke(dBox + 0.02, 0.03) * 0.5 * colorAlpha * step(0.0005, h));
    }
    else
    {
        // hidden cell: a faint dot marks the gap
        over(acc, color, fill(length(p) - 0.035) * colorAlpha);
    }

    // Blue-noise dither against banding in the soft gradients.
    float noise = texture(_GlobalBlueNoiseTex, gl_FragCoord.xy / 64.0).r - 0.5;
    acc.rgb += noise / 255.0 * acc.a;

    vec3 straight = acc.a > 0.0 ? acc.rgb / acc.a : vec3(0.0);
    finalColor = vec4(straight, acc.a) * fragColor;
}
