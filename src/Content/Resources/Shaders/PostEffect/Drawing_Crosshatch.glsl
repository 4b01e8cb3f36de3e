#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _TimeX;
uniform float _Distortion;
uniform vec4 _ScreenResolution;
out vec4 finalColor;

// Pen strokes over paper: the darker the picture, the more hatch directions are drawn over it.
float hatch(vec2 pixel, float angle, float spacing, float width)
{
    vec2 d = vec2(cos(angle), sin(angle));
    float s = mod(dot(pixel, d), spacing);
    return step(s, width);
}

void main()
{
    vec2 resolution = max(_ScreenResolution.xy, vec2(1.0));
    vec2 pixel = fragTexCoord * resolution;
    vec3 color = texture(texture0, fragTexCoord).rgb;
    float luminance = dot(color, vec3(0.299, 0.587, 0.114));
    float wobble = sin(_TimeX * 3.0 + pixel.y * 0.05) * 0.5;
    float width = max(_Distortion, 0.5);
    float ink = 0.0;
    if (luminance < 0.8) ink = max(ink, hatch(pixel + wobble, 0.785, 8.0, width));
    if (luminance < 0.6) ink = max(ink, hatch(pixel - wobble, -0.785, 8.0, width));
    if (luminance < 0.4) ink = max(ink, hatch(pixel, 0.0, 6.0, width));
    if (luminance < 0.2) ink = max(ink, hatch(pixel, 1.571, 5.0, width));
    vec3 paper = mix(vec3(1.0, 0.98, 0.93), color, 0.35);
    vec3 drawn = mix(paper, color * 0.25, ink);
    finalColor = vec4(drawn, 1.0) * colDiffuse * fragColor;
}
