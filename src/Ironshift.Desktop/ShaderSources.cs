namespace Ironshift.Desktop;

/// <summary>
/// Our GLSL 330 programs. Attribute names are the ones raylib binds to its fixed slots. Matrices
/// arrive as usual GL column-vector matrices (see <see cref="Gl.Matrix"/>).
/// </summary>
internal static class ShaderSources
{
    /// <summary>The lit program's source with the given feature switches (#define lines) put in after the version line.</summary>
    public static string WithDefines(string source, string defines) => source.Replace("//DEFINES", defines).Replace("//BORDER_FADE", BorderFade).Replace("//FOUR_TAP_SHADOW", FourTapShadow).Replace("//POINT_LIGHT_SUM", PointLightSum).Replace("//VERTEX_INPUTS", VertexInputs);

    // The mesh's attributes and the placement both lit programs' vertex stages read.
    private const string VertexInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        uniform mat4 uViewProj;
        uniform mat4 uShadowMatrix;
        uniform vec4 uUvScaleOffset;
        #ifdef WORLD
        // Merged static geometry is stored in world space: no placement to multiply by, per corner.
        vec4 worldPosition() { return vec4(vertexPosition, 1.0); }
        vec3 worldNormal() { return vertexNormal; }
        #else
        vec4 worldPosition() { return uModel * vec4(vertexPosition, 1.0); }
        vec3 worldNormal() { return mat3(uNormalMatrix) * vertexNormal; }
        #endif
        """;

    // Shadows fade out over the outer twentieth of the sun's map, so its border never shows as a line.
    private const string BorderFade = """
        float borderFade(vec2 p) { vec2 off = abs(p - 0.5); return clamp((0.5 - max(off.x, off.y)) * 20.0, 0.0, 1.0); }
        """;

    // What the point lights add at a spot facing n, both lit programs (compiled in only when the view
    // has point lights: the empty loop alone costs a CPU rasteriser).
    private const string PointLightSum = """
        #ifdef POINT_LIGHTS
        vec3 pointLight(vec3 n, vec3 at) {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < uPointCount; i++) {
                vec3 d = uPointPos[i].xyz - at;
                float dist = length(d);
                float att = clamp(1.0 - dist / uPointPos[i].w, 0.0, 1.0);
                sum += uPointColor[i].rgb * (max(dot(n, d / max(dist, 1e-4)), 0.0) * att * att);
            }
            return sum;
        }
        #endif
        """;

    // Where the GL cannot compare depth in the sampler: four manual taps, both lit programs.
    private const string FourTapShadow = """
        float tap(vec2 uv, float z) { return texture(uShadowMap, uv).r < z ? 0.0 : 1.0; }

        float sunVisibility(float ndl) {
            vec3 p = vShadow;
            if (p.x <= 0.001 || p.x >= 0.999 || p.y <= 0.001 || p.y >= 0.999 || p.z >= 1.0) return 1.0;
            float z = p.z - uShadowParams.w * (1.0 + 3.0 * (1.0 - ndl));
            float texel = uShadowParams.y;
            // Bilinear weights over four nearest texels: soft edges for four taps.
            vec2 st = p.xy / texel - 0.5;
            vec2 f = fract(st);
            vec2 b = (floor(st) + 0.5) * texel;
            float a = tap(b, z), c = tap(b + vec2(texel, 0.0), z);
            float d = tap(b + vec2(0.0, texel), z), e = tap(b + vec2(texel), z);
            float lit = mix(mix(a, c, f.x), mix(d, e, f.x), f.y);
            return mix(1.0, lit, borderFade(p.xy));
        }
        """;

    // Every per-vertex output costs the software rasteriser on the main thread, so variants carry
    // only what their fragment shader reads.
    public const string LitVertex = """
        #version 330
        //DEFINES
        //VERTEX_INPUTS
        out vec3 vWorld;
        out vec4 vColor;
        #ifndef UNLIT
        out vec3 vNormal;
        #endif
        #ifdef TEXTURED
        out vec2 vUv;
        #endif
        #ifdef SHADOWS
        out vec3 vShadow;
        #endif
        void main() {
            vec4 w = worldPosition();
            vWorld = w.xyz;
            vColor = vertexColor;
        #ifndef UNLIT
            vNormal = worldNormal();
        #endif
        #ifdef TEXTURED
            vUv = vertexTexCoord * uUvScaleOffset.xy + uUvScaleOffset.zw;
        #endif
        #ifdef SHADOWS
            // The sun's projection is orthographic, so w stays 1; map clip space to texture space here.
            vShadow = (uShadowMatrix * w).xyz * 0.5 + 0.5;
        #endif
            gl_Position = uViewProj * w;
        }
        """;

    public const string LitFragment = """
        #version 330
        //DEFINES
        in vec3 vWorld;
        in vec4 vColor;
        #ifndef UNLIT
        in vec3 vNormal;
        #endif
        #ifdef TEXTURED
        in vec2 vUv;
        #endif
        #ifdef SHADOWS
        in vec3 vShadow;
        #endif
        uniform sampler2D uMainTex;
        #ifdef COMPARE_SHADOWS
        uniform sampler2DShadow uShadowMap;
        #else
        uniform sampler2D uShadowMap;
        #endif
        uniform sampler2D uReflectionTex;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform vec4 uSurface;      // gloss, metallic, reflectivity, unlit
        uniform vec4 uFlags;        // receive shadows, has reflection, double sided, fog to black
        uniform vec4 uViewport;     // x, y, width, height in pixels
        uniform vec3 uCameraPos;
        uniform vec3 uSunDir;       // towards the sun
        uniform vec3 uSunColor;
        uniform vec3 uSkyAmbient;
        uniform vec3 uGroundAmbient;
        uniform vec4 uShadowParams; // strength, texel size, enabled, bias
        uniform vec4 uFogColor;
        uniform vec4 uFogParams;    // mode (0 off, 1 linear, 2 exp, 3 exp2), density, start, end
        uniform vec4 uPointPos[4];  // xyz, range
        uniform vec4 uPointColor[4];
        uniform int uPointCount;
        out vec4 fragColor;
        //BORDER_FADE

        #ifdef COMPARE_SHADOWS
        float sunVisibility(float ndl) {
            vec3 p = vShadow;
            if (p.x <= 0.001 || p.x >= 0.999 || p.y <= 0.001 || p.y >= 0.999 || p.z >= 1.0) return 1.0;
            float z = p.z - uShadowParams.w * (1.0 + 3.0 * (1.0 - ndl));
            // The sampler compares and blends the four nearest texels itself.
            float lit = texture(uShadowMap, vec3(p.xy, z));
            return mix(1.0, lit, borderFade(p.xy));
        }
        #elif defined(SHADOWS)
        //FOUR_TAP_SHADOW
        #endif
        //POINT_LIGHT_SUM

        void main() {
            vec4 base = uColor * vColor;
        #ifdef TEXTURED
            base *= texture(uMainTex, vUv);
        #endif
            vec3 col;
        #ifdef UNLIT
            col = base.rgb;
        #else
            {
                vec3 n = normalize(vNormal);
                vec3 v = normalize(uCameraPos - vWorld);
                if (uFlags.z > 0.5 && dot(n, v) < 0.0) n = -n;
                float ndl = max(dot(n, uSunDir), 0.0);
                float sh = 1.0;
            #ifdef SHADOWS
                if (ndl > 0.0) sh = mix(1.0, sunVisibility(ndl), uShadowParams.x);
            #endif
                vec3 light = mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5) + uSunColor * (ndl * sh);
            #ifdef POINT_LIGHTS
                light += pointLight(n, vWorld);
            #endif
                float gloss = uSurface.x;
                vec3 h = normalize(uSunDir + v);
                float shine = pow(max(dot(n, h), 0.0), mix(6.0, 96.0, gloss)) * gloss * sh * step(0.0, ndl);
                vec3 specColor = mix(vec3(0.35), base.rgb * 1.5, uSurface.y);
                col = base.rgb * light + uSunColor * specColor * shine;
            }
        #endif
        #ifdef MIRROR
            // Mirrors are sampled where this pixel is on screen (the mirror camera used the same view).
            vec2 suv = (gl_FragCoord.xy - uViewport.xy) / uViewport.zw;
            col = mix(col, texture(uReflectionTex, suv).rgb * mix(vec3(1.0), uColor.rgb, 0.25), uSurface.z);
        #endif
            col += uEmission;
            if (uFogParams.x > 0.5) {
                float dist = length(vWorld - uCameraPos);
                float f;
                if (uFogParams.x < 1.5) f = clamp((uFogParams.w - dist) / max(uFogParams.w - uFogParams.z, 1e-3), 0.0, 1.0);
                else if (uFogParams.x < 2.5) f = exp(-uFogParams.y * dist);
                else { float e = uFogParams.y * dist; f = exp(-e * e); }
                vec3 fogCol = uFlags.w > 0.5 ? vec3(0.0) : uFogColor.rgb;
                col = mix(fogCol, col, f);
            }
            fragColor = vec4(col, base.a);
        }
        """;

    // The software GL's surface program: lit once per corner, so the rasteriser mostly blends colours,
    // which is what a CPU can afford per pixel. Without shadow or mirror, light, highlight and haze
    // are folded into two colours (the haze stays per pixel where a big triangle needs it).
    public const string VertexLitVertex = """
        #version 330
        //DEFINES
        #if !defined(SHADOWS) && !defined(MIRROR)
        #define FOLDED
        #elif defined(SHADOWS) && defined(COMPARE_SHADOWS) && !defined(MIRROR)
        #define SPLIT
        #endif
        //VERTEX_INPUTS
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform vec4 uSurface;      // gloss, metallic, reflectivity, unlit
        uniform vec4 uFlags;        // receive shadows, has reflection, double sided, fog to black
        uniform vec3 uCameraPos;
        uniform vec3 uSunDir;       // towards the sun
        uniform vec3 uSunColor;
        uniform vec3 uSkyAmbient;
        uniform vec3 uGroundAmbient;
        uniform vec4 uShadowParams; // strength, texel size, enabled, bias
        uniform vec4 uFogColor;
        uniform vec4 uPointPos[4];  // xyz, range
        uniform vec4 uPointColor[4];
        uniform int uPointCount;
        uniform vec4 uFogCurve;     // haze as clamp(x d + y) * 2^-(z d + w d²): every mode in one branch-free line
        #ifdef FOLDED
        out vec3 vFront;            // what the texture is multiplied by (haze folded in)
        #elif defined(SPLIT)
        out vec3 vFront;            // the colour in shadow (haze folded in; times the texture)
        out vec3 vSunlit;           // what the sun adds where it reaches (times the texture)
        #else
        out vec4 vColor;
        out vec4 vLight;            // ambient and point lights, haze factor
        #ifndef UNLIT
        out vec2 vSun;              // sun N·L, highlight
        #endif
        #endif
        #if defined(FOLDED) || defined(SPLIT)
        #ifdef TEXTURED
        // The untinted highlight, the glow and the haze on top of the texture are uniforms times two
        // numbers per corner (highlight and haze factor), so they travel in the texture position's spare pair.
        out vec4 vUvGlow;           // texture position, highlight times haze factor, haze factor
        #endif
        #ifdef BLENDED
        out float vAlpha;           // an opaque surface's alpha is its material's, a uniform
        #endif
        #elif defined(TEXTURED)
        out vec2 vUv;
        #endif
        #ifdef FOG_PER_PIXEL
        out vec3 vToEye;
        #endif
        #ifdef SHADOWS
        out vec3 vShadow;           // map position, compare depth (biased where the map compares)
        #endif
        float cornerFog(float d) { return clamp(uFogCurve.x * d + uFogCurve.y, 0.0, 1.0) * exp2(-(uFogCurve.z + uFogCurve.w * d) * d); }
        //POINT_LIGHT_SUM

        void main() {
            vec4 w = worldPosition();
            vec4 base = uColor * vertexColor;
            vec3 toEye = uCameraPos - w.xyz;
            float dist = length(toEye);
            float ndl = 0.0, shine = 0.0;
            vec3 light = vec3(1.0);
        #ifndef UNLIT
            vec3 n = normalize(worldNormal());
            vec3 v = toEye / max(dist, 1e-4);
            if (uFlags.z > 0.5 && dot(n, v) < 0.0) n = -n;
            ndl = max(dot(n, uSunDir), 0.0);
            light = mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5);
        #ifdef POINT_LIGHTS
            light += pointLight(n, w.xyz);
        #endif
            float gloss = uSurface.x;
            // No highlight on a side turned away from the sun. x^e as 2^(e log2 x) with the logarithm's
            // series in t = 1 - x (three terms are plenty once e is 6 or more): one exponential per corner.
            vec3 h = normalize(uSunDir + v);
            float t = 1.0 - clamp(dot(n, h), 0.0, 1.0);
            float lnx = -t * (1.0 + t * (0.5 + t * 0.33333));
            shine = ndl > 0.0 ? exp2(mix(6.0, 96.0, gloss) * 1.442695 * lnx) * gloss : 0.0;
        #endif
        #ifdef FOG_PER_PIXEL
            // Haze is not linear across a big triangle (the harbour's water is one quad): the pixel works it out.
            vToEye = toEye;
            float f = 1.0;
        #else
            float f = cornerFog(dist);
        #endif
        #if defined(FOLDED) || defined(SPLIT)
            vec3 fogCol = uFlags.w > 0.5 ? vec3(0.0) : uFogColor.rgb;
            vec3 specColor = mix(vec3(0.35), base.rgb * 1.5, uSurface.y);
        #ifdef TEXTURED
            // A metal's highlight takes the texture's colour: that share goes with what the texture multiplies.
            vec3 tintedSpec = base.rgb * (1.5 * uSurface.y) * (uSunColor * shine);
            vUvGlow = vec4(vertexTexCoord * uUvScaleOffset.xy + uUvScaleOffset.zw, shine * f, f);
        #endif
        #if defined(SPLIT) && defined(TEXTURED)
            vFront = base.rgb * light * f;
            vSunlit = (base.rgb * ndl * uSunColor + tintedSpec) * f;
        #elif defined(TEXTURED)
            vFront = (base.rgb * (light + uSunColor * ndl) + tintedSpec) * f;
        #elif defined(SPLIT)
            vFront = (base.rgb * light + uEmission) * f + fogCol * (1.0 - f);
            vSunlit = (base.rgb * ndl + specColor * shine) * uSunColor * f;
        #else
            vFront = (base.rgb * (light + uSunColor * ndl) + uSunColor * specColor * shine + uEmission) * f + fogCol * (1.0 - f);
        #endif
        #ifdef BLENDED
            vAlpha = base.a;
        #endif
        #else
            vColor = base;
            vLight = vec4(light, f);
        #ifndef UNLIT
            vSun = vec2(ndl, shine);
        #endif
        #endif
        #if defined(TEXTURED) && !defined(FOLDED) && !defined(SPLIT)
            vUv = vertexTexCoord * uUvScaleOffset.xy + uUvScaleOffset.zw;
        #endif
        #if defined(SHADOWS) && defined(COMPARE_SHADOWS)
            {
                // The bias is linear enough to work out per corner; the fade at the map's border is not
                // (long kerbs and walls cross it), so the pixel keeps that and one compare fetch.
                vec3 p = (uShadowMatrix * w).xyz * 0.5 + 0.5;
                vShadow = vec3(p.xy, p.z - uShadowParams.w * (1.0 + 3.0 * (1.0 - ndl)));
            }
        #elif defined(SHADOWS)
            vShadow = (uShadowMatrix * w).xyz * 0.5 + 0.5;
        #endif
            gl_Position = uViewProj * w;
        }
        """;

    public const string VertexLitFragment = """
        #version 330
        //DEFINES
        #if !defined(SHADOWS) && !defined(MIRROR)
        #define FOLDED
        #elif defined(SHADOWS) && defined(COMPARE_SHADOWS) && !defined(MIRROR)
        #define SPLIT
        #endif
        #ifdef FOLDED
        in vec3 vFront;
        #elif defined(SPLIT)
        in vec3 vFront;
        in vec3 vSunlit;
        #else
        in vec4 vColor;
        in vec4 vLight;
        #ifndef UNLIT
        in vec2 vSun;
        #endif
        #endif
        #if defined(FOLDED) || defined(SPLIT)
        #ifdef TEXTURED
        in vec4 vUvGlow;
        #endif
        #ifdef BLENDED
        in float vAlpha;
        #endif
        #elif defined(TEXTURED)
        in vec2 vUv;
        #endif
        #ifdef FOG_PER_PIXEL
        in vec3 vToEye;
        #endif
        #if defined(SHADOWS) && defined(COMPARE_SHADOWS)
        in vec3 vShadow;
        uniform sampler2DShadow uShadowMap;
        #elif defined(SHADOWS)
        in vec3 vShadow;
        uniform sampler2D uShadowMap;
        #endif
        uniform sampler2D uMainTex;
        uniform sampler2D uReflectionTex;
        uniform vec4 uColor;
        uniform vec3 uEmission;
        uniform vec4 uSurface;      // gloss, metallic, reflectivity, unlit
        uniform vec4 uFlags;        // receive shadows, has reflection, double sided, fog to black
        uniform vec4 uViewport;     // x, y, width, height in pixels
        uniform vec3 uSunColor;
        uniform vec4 uShadowParams; // strength, texel size, enabled, bias
        uniform vec4 uFogColor;
        uniform vec4 uFogCurve;
        out vec4 fragColor;
        //BORDER_FADE

        #ifdef FOG_PER_PIXEL
        float pixelFog() { float d = length(vToEye); return clamp(uFogCurve.x * d + uFogCurve.y, 0.0, 1.0) * exp2(-(uFogCurve.z + uFogCurve.w * d) * d); }
        #endif

        #if defined(SHADOWS) && !defined(COMPARE_SHADOWS)
        //FOUR_TAP_SHADOW
        #elif defined(SHADOWS)
        // Beyond the sun's far plane the map holds nothing: no shadow there.
        float sunShade() { return 1.0 - (vShadow.z < 1.0 ? uShadowParams.x : 0.0) * borderFade(vShadow.xy) * (1.0 - texture(uShadowMap, vShadow)); }
        #endif
        #if defined(FOLDED) || defined(SPLIT)
        #ifdef BLENDED
        float surfaceAlpha() { return vAlpha; }
        #else
        float surfaceAlpha() { return uColor.a; }
        #endif
        #ifdef TEXTURED
        // What vUvGlow's two factors stand for: the untinted share of the highlight, then glow and haze.
        vec3 glowAndHaze(float shade) {
            vec3 fogCol = uFlags.w > 0.5 ? vec3(0.0) : uFogColor.rgb;
            return (0.35 * (1.0 - uSurface.y)) * uSunColor * (vUvGlow.z * shade) + uEmission * vUvGlow.w + fogCol * (1.0 - vUvGlow.w);
        }
        #endif
        #endif

        void main() {
        #if defined(SPLIT)
            float sh = sunShade();
        #ifdef TEXTURED
            vec4 t = texture(uMainTex, vUvGlow.xy);
            vec3 c = t.rgb * (vFront + vSunlit * sh) + glowAndHaze(sh);
            float a = surfaceAlpha() * t.a;
        #else
            vec3 c = vFront + vSunlit * sh;
            float a = surfaceAlpha();
        #endif
        #ifdef FOG_PER_PIXEL
            c = mix(uFlags.w > 0.5 ? vec3(0.0) : uFogColor.rgb, c, pixelFog());
        #endif
            fragColor = vec4(c, a);
        #elif defined(FOLDED) && defined(FOG_PER_PIXEL)
        #ifdef TEXTURED
            vec4 t = texture(uMainTex, vUvGlow.xy);
            vec4 c = vec4(vFront * t.rgb + glowAndHaze(1.0), surfaceAlpha() * t.a);
        #else
            vec4 c = vec4(vFront, surfaceAlpha());
        #endif
            fragColor = vec4(mix(uFlags.w > 0.5 ? vec3(0.0) : uFogColor.rgb, c.rgb, pixelFog()), c.a);
        #elif defined(FOLDED)
        #ifdef TEXTURED
            vec4 t = texture(uMainTex, vUvGlow.xy);
            fragColor = vec4(vFront * t.rgb + glowAndHaze(1.0), surfaceAlpha() * t.a);
        #else
            fragColor = vec4(vFront, surfaceAlpha());
        #endif
        #else
            vec4 base = vColor;
        #ifdef TEXTURED
            base *= texture(uMainTex, vUv);
        #endif
        #ifdef UNLIT
            vec3 col = base.rgb;
        #else
            float sh = 1.0;
        #if defined(SHADOWS) && defined(COMPARE_SHADOWS)
            sh = sunShade();
        #elif defined(SHADOWS)
            sh = mix(1.0, sunVisibility(vSun.x), uShadowParams.x);
        #endif
            vec3 specColor = mix(vec3(0.35), base.rgb * 1.5, uSurface.y);
            vec3 col = base.rgb * (vLight.rgb + uSunColor * (vSun.x * sh)) + uSunColor * specColor * (vSun.y * sh);
        #endif
        #ifdef MIRROR
            vec2 suv = (gl_FragCoord.xy - uViewport.xy) / uViewport.zw;
            col = mix(col, texture(uReflectionTex, suv).rgb * mix(vec3(1.0), uColor.rgb, 0.25), uSurface.z);
        #endif
            col += uEmission;
        #ifdef FOG_PER_PIXEL
            float fog = pixelFog();
        #else
            float fog = vLight.a;
        #endif
            col = mix(uFlags.w > 0.5 ? vec3(0.0) : uFogColor.rgb, col, fog);
            fragColor = vec4(col, base.a);
        #endif
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 uModel;
        uniform mat4 uViewProj;
        void main() { gl_Position = uViewProj * (uModel * vec4(vertexPosition, 1.0)); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 fragColor;
        void main() { fragColor = vec4(1.0); }
        """;

    // The view ray through the far plane is affine in screen position, so the corners can work it out
    // and the rasteriser blends it: the pixel only normalises.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 uInvViewProj;
        uniform vec3 uCameraPos;
        out vec3 vRay;
        void main() {
            vec4 far = uInvViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            vRay = far.xyz / far.w - uCameraPos;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 vRay;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uGround;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec4 uFog;          // rgb, amount at the horizon
        out vec4 fragColor;
        // A software GL works out every pow by a logarithm and an exponential on each side of a branch,
        // so the gradient picks its side first and the sun's whole powers come from squaring.
        void main() {
            vec3 dir = normalize(vRay);
            float t = dir.y;
            bool up = t > 0.0;
            float g = pow(up ? t : min(-t * 3.0, 1.0), up ? 0.55 : 0.6);
            vec3 col = mix(uHorizon, up ? uTop : uGround, g);
            float s = max(dot(dir, uSunDir), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s12 = s8 * s4;
            float s16 = s8 * s8, s32 = s16 * s16, s64 = s32 * s32, s128 = s64 * s64, s256 = s128 * s128, s512 = s256 * s256;
            col += uSunColor * (s512 * s256 * s128 * s4 * 2.5 + s12 * 0.18);
            col = mix(col, uFog.rgb, uFog.a * (1.0 - clamp(abs(t) * 4.0, 0.0, 1.0)));
            fragColor = vec4(col, 1.0);
        }
        """;

    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 uViewProj;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vWorld;
        void main() { vUv = vertexTexCoord; vColor = vertexColor; vWorld = vertexPosition; gl_Position = uViewProj * vec4(vertexPosition, 1.0); }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vWorld;
        uniform sampler2D uMainTex;
        uniform vec3 uCameraPos;
        uniform vec4 uFogParams;
        out vec4 fragColor;
        void main() {
            vec4 c = vColor * texture(uMainTex, vUv);
            if (uFogParams.x > 0.5) {
                float dist = length(vWorld - uCameraPos);
                c.a *= clamp(exp(-uFogParams.y * dist * 0.7), 0.0, 1.0);
            }
            fragColor = c;
        }
        """;
}
