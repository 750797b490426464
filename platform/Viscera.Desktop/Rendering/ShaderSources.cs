namespace Viscera.Desktop.Rendering;

/// <summary>GLSL 330 core sources: one mesh shader compiled per material kind, and the UI shader.</summary>
static class ShaderSources
{
    public const string Header = "#version 330 core\n";

    // Each variant passes the fragment stage only what it reads: on a software rasteriser every
    // value passed is interpolated per pixel. LIGHTS is the light count, fixed per variant so the
    // loop unrolls; PERSPECTIVE passes the world point for a per-pixel direction to the eye.
    // An orthographic view's w is 1 everywhere, so its values are interpolated without the
    // perspective divide (ACROSS): the same values, and a software rasteriser skips a divide
    // and a multiply per value per pixel.
    public const string MeshVertex = """
        #if defined(PERSPECTIVE)
        #define ACROSS
        #else
        #define ACROSS noperspective
        #endif
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        uniform mat4 uModel;
        uniform mat4 uViewProjection;
        // The section plane as (normal, offset) in world space; used only while GL_CLIP_DISTANCE0 is on.
        uniform vec4 uClipPlane;
        #if defined(GRADIENT)
        // Local height of the mesh's box: bottom y and 1 / height.
        uniform vec2 uHeightRange;
        ACROSS out float vHeight;
        #elif !defined(UNLIT)
        uniform mat4 uNormalMatrix;
        ACROSS out vec3 vNormal;
        #if defined(PERSPECTIVE)
        out vec3 vWorld;
        #endif
        #endif
        void main() {
            vec4 world = uModel * vec4(aPosition, 1.0);
        #if defined(GRADIENT)
            vHeight = (aPosition.y - uHeightRange.x) * uHeightRange.y;
        #elif !defined(UNLIT)
            vNormal = mat3(uNormalMatrix) * aNormal;
        #if defined(PERSPECTIVE)
            vWorld = world.xyz;
        #endif
        #endif
            gl_ClipDistance[0] = dot(uClipPlane, vec4(world.xyz, 1.0));
            gl_Position = uViewProjection * world;
        }
        """;

    public const string MeshFragment = """
        #if defined(PERSPECTIVE)
        #define ACROSS
        #else
        #define ACROSS noperspective
        #endif
        uniform vec4 uColor;
        uniform vec4 uSecondColor;
        out vec4 fragColor;
        #if defined(GRADIENT)
        ACROSS in float vHeight;
        #elif !defined(UNLIT)
        ACROSS in vec3 vNormal;
        // BAKED (orthographic only): these are constants of the same names, written in ahead of the source.
        #if !defined(BAKED)
        uniform vec3 uAmbient;
        #if LIGHTS > 0
        // Unit vectors towards each light, and each light's colour times its intensity.
        uniform vec3 uLightDirection[LIGHTS];
        uniform vec3 uLightColor[LIGHTS];
        #endif
        #endif
        #if defined(PERSPECTIVE)
        in vec3 vWorld;
        uniform vec3 uCameraPosition;
        #elif !defined(BAKED)
        uniform vec3 uViewDirection;
        #if LIGHTS > 0
        // With the eye's direction the same everywhere, each light's half vector is too.
        uniform vec3 uHalfVector[LIGHTS];
        #endif
        #endif

        vec3 towardsViewer() {
        #if defined(PERSPECTIVE)
            return normalize(uCameraPosition - vWorld);
        #else
            return uViewDirection;
        #endif
        }

        // By multiplication: a software rasteriser spends far longer on pow's exp2 and log2 per pixel.
        float power48(float x) {
            float x2 = x * x, x4 = x2 * x2, x8 = x4 * x4, x16 = x8 * x8;
            return x16 * x16 * x16;
        }

        // Wrapped diffuse light reaches past the terminator, so organs read soft and rounded;
        // a tight specular highlight makes them look wet.
        vec3 shade(vec3 base, vec3 n, vec3 v) {
            vec3 c = uAmbient * base;
        #if LIGHTS > 0
            for (int i = 0; i < LIGHTS; i++) {
                vec3 l = uLightDirection[i];
                float ndl = dot(n, l);
                float wrapped = max((ndl + 0.45) / 1.45, 0.0);
                c += base * uLightColor[i] * wrapped * wrapped;
        #if defined(PERSPECTIVE)
                vec3 h = normalize(l + v);
        #else
                vec3 h = uHalfVector[i];
        #endif
                float specular = power48(max(dot(n, h), 0.0)) * (ndl > 0.0 ? 0.45 : 0.0);
                c += uLightColor[i] * specular;
            }
        #endif
            float away = 1.0 - max(dot(n, v), 0.0);
            return c * (1.0 - 0.3 * away * away * away);
        }
        #endif

        void main() {
        #if defined(GRADIENT)
            fragColor = mix(uSecondColor, uColor, clamp(vHeight, 0.0, 1.0));
        #elif defined(UNLIT)
            fragColor = uColor;
        #else
            vec3 n = normalize(vNormal);
            vec3 v = towardsViewer();
            vec3 c = shade(uColor.rgb, n, v);
        #if defined(HIGHLIGHT)
            float rim = 1.0 - max(dot(n, v), 0.0);
            rim *= rim;
            c += uSecondColor.rgb * (0.22 + 1.4 * rim);
        #endif
            fragColor = vec4(c, uColor.a);
        #endif
        }
        """;

    public const string UiVertex = """
        layout(location = 0) in vec2 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        uniform vec2 uScreenSize;
        #if defined(RAMP)
        noperspective out vec4 vColor;
        #else
        // A quad's corners share one colour but a ramp's: nothing to interpolate.
        flat out vec4 vColor;
        #endif
        #if defined(IMAGE) || defined(GLYPH)
        noperspective out vec2 vUv;
        #endif
        void main() {
        #if defined(IMAGE) || defined(GLYPH)
            vUv = aUv;
        #endif
        #if defined(RAMP)
            vColor = aColor;
        #else
            // Premultiplied here, once a vertex rather than once a pixel.
            vColor = vec4(aColor.rgb * aColor.a, aColor.a);
        #endif
            gl_Position = vec4(aPosition / uScreenSize * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    // One variant a quad kind (SOLID, IMAGE, GLYPH, RAMP): a software rasteriser runs every
    // texture read it meets, on both sides of a branch. Screen positions have w 1: no
    // perspective divide. Output is premultiplied: images are uploaded premultiplied, glyph
    // coverage is alpha, a ramp's vertex colours come premultiplied.
    public const string UiFragment = """
        #if defined(RAMP)
        noperspective in vec4 vColor;
        #else
        flat in vec4 vColor;
        #endif
        #if defined(IMAGE) || defined(GLYPH)
        noperspective in vec2 vUv;
        uniform sampler2D uTexture;
        #endif
        out vec4 fragColor;
        void main() {
        #if defined(GLYPH)
            fragColor = texture(uTexture, vUv).r * vColor;
        #elif defined(IMAGE)
            fragColor = texture(uTexture, vUv) * vColor;
        #else
            fragColor = vColor;
        #endif
        }
        """;
}
