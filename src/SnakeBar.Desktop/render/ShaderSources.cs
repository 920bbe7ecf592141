namespace SnakeBar.Desktop.Render;

/// <summary>The project's own GLSL (OpenGL 3.3): the lit surface shader, the shadow blob and the screen pass (the sky needs none: see <see cref="SkyGradient"/>).</summary>
public static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 localPosition;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            localPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit vertex stage for many copies of one mesh in one draw: each copy's model matrix
    /// comes as a per-instance attribute, and mvp holds only the view and projection.
    /// </summary>
    public const string LitVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 localPosition;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Our transforms are rotations and scales along the shape's own axes, for which the
            // inverse transpose is the matrix itself with each axis divided by its squared
            // length: far cheaper per vertex than a general inverse.
            mat3 m = mat3(instanceTransform);
            vec3 axis2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = normalize(m * (vertexNormal / max(axis2, vec3(1e-12))));
            localPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Opaque spheres, many in one draw, each as one square facing the eye: the square covers the
    /// sphere's outline (under any of our model matrices, which turn and scale the unit-diameter
    /// sphere), and the fragment stage finds the surface along the ray through each pixel. Every
    /// sphere is then exactly round at any size, for two triangles. The ray is handed on in the
    /// sphere's own space, where the sphere is the unit-diameter ball at the origin.
    /// </summary>
    public const string SphereVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        out vec3 rayOrigin;
        out vec3 rayDir;
        out vec3 worldRay;
        flat out vec3 inv0;
        flat out vec3 inv1;
        flat out vec3 inv2;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 centre = instanceTransform[3].xyz;
            // The bounding ball: half the matrix's largest stretch, bounded from the axes' lengths
            // and how far they lean on one another (exact when they are at right angles).
            float d01 = abs(dot(m[0], m[1]));
            float d02 = abs(dot(m[0], m[2]));
            float d12 = abs(dot(m[1], m[2]));
            float stretch2 = max(dot(m[0], m[0]) + d01 + d02, max(dot(m[1], m[1]) + d01 + d12, dot(m[2], m[2]) + d02 + d12));
            float radius = 0.5 * sqrt(stretch2) * 1.01;
            vec3 toCentre = centre - viewPos;
            float dist = length(toCentre);
            vec3 f = toCentre / max(dist, 1e-6);
            vec3 ref = abs(f.y) > 0.99 ? vec3(1.0, 0.0, 0.0) : vec3(0.0, 1.0, 0.0);
            vec3 right = normalize(cross(f, ref));
            vec3 up = cross(right, f);
            // Where the cone of sight around the ball meets the plane through its centre.
            float reach = radius * dist / sqrt(max(dist * dist - radius * radius, 1e-6));
            vec3 world = centre + (right * vertexPosition.x + up * vertexPosition.y) * reach;
            mat3 inv = inverse(m);
            rayOrigin = inv * (viewPos - centre);
            worldRay = world - viewPos;
            rayDir = inv * worldRay;
            inv0 = vec3(inv[0][0], inv[1][0], inv[2][0]);
            inv1 = vec3(inv[0][1], inv[1][1], inv[2][1]);
            inv2 = vec3(inv[0][2], inv[1][2], inv[2][2]);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// One directional light from above and in front plus a sky/ground ambient, per-pixel wrapped
    /// Lambert, a Blinn highlight and a soft rim. Patterns are drawn from the object-space position
    /// so that they stick to the shape whatever its scale.
    ///
    /// The source is compiled in forms (see <see cref="LitFragmentFor"/>): PATTERN picks one pattern
    /// (0: plain), TEXTURED samples the colour texture and drops see-through pixels, SHADOWED darkens
    /// by the shadow mask at the pixel's place on the screen, SPHERE finds the surface of a sphere
    /// drawn as a square (see <see cref="SphereVertex"/>) and writes its depth. A software renderer runs every branch
    /// of a shader for every pixel, and a shader that may drop pixels cannot skip hidden ones, so
    /// each draw gets a form with only what it needs.
    /// </summary>
    public const string LitFragmentTemplate = """
        #if SPHERE
        in vec3 rayOrigin;
        in vec3 rayDir;
        in vec3 worldRay;
        flat in vec3 inv0;
        flat in vec3 inv1;
        flat in vec3 inv2;
        uniform mat4 mvp;
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 localPosition;
        in vec2 fragTexCoord;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPos;
        uniform float emission;
        uniform float gloss;
        uniform float specular;
        #if SHADOWED
        uniform sampler2D texture1;
        uniform vec2 screenSize;
        #endif
        out vec4 finalColor;

        float stripes(float x, float freq)
        {
            float s = sin(x * freq * 6.28318);
            return smoothstep(-0.15, 0.15, s);
        }

        float patternShade(vec3 p)
        {
        #if PATTERN == 1
            return 1.0 - 0.22 * stripes(p.y + p.x * 0.35, 3.0);
        #elif PATTERN == 2
            vec3 q = fract(p * 4.0) - 0.5;
            return 1.0 - 0.28 * (1.0 - smoothstep(0.16, 0.22, length(q.xz + q.y * 0.3)));
        #elif PATTERN == 3
            vec3 q = floor(p * 4.0 + 0.001);
            return mod(q.x + q.y + q.z, 2.0) < 0.5 ? 1.0 : 0.9;
        #elif PATTERN == 4
            return 1.0 - 0.2 * stripes(length(p.xz), 5.0);
        #elif PATTERN == 5
            float z = abs(fract(p.x * 3.0) - 0.5) * 0.6;
            return 1.0 - 0.22 * stripes(p.y + z, 3.5);
        #elif PATTERN == 6
            vec2 q = fract(p.xz * 6.0) - 0.5;
            return 1.0 - 0.12 * (1.0 - smoothstep(0.40, 0.48, max(abs(q.x), abs(q.y))));
        #elif PATTERN == 7
            vec2 q = (fract(vec2(p.x * 3.0 + p.y * 1.7, p.z * 3.0 + p.y * 1.7)) - 0.5) * 3.0;
            q.y = -q.y + 0.3;
            float k = q.x * q.x + q.y * q.y - 1.0;
            float h = k * k * k - q.x * q.x * q.y * q.y * q.y;
            // Dark hearts: light ones vanish on the light pink body, which colour-blind players tell from red and orange by them.
            return 1.0 - 0.3 * (1.0 - smoothstep(-0.02, 0.02, h));
        #elif PATTERN == 8
            vec3 q = abs(fract(p * 3.0 + 0.25) - 0.5);
            // Large and as dark as the dots, so orange stays apart from yellow without its colour.
            return 1.0 - 0.32 * (1.0 - smoothstep(0.3, 0.36, q.x + q.z + q.y * 0.5));
        #elif PATTERN == 9
            float seam = smoothstep(0.44, 0.5, abs(fract(p.z * 4.0) - 0.5));
            float grain = 0.035 * sin(p.x * 38.0 + sin(p.z * 21.0) * 2.0);
            return 1.0 - 0.2 * seam + grain;
        #elif PATTERN == 10
            float v = fract(p.z * 2.5 + abs(p.x) * 1.6);
            float band = smoothstep(0.0, 0.06, v) * (1.0 - smoothstep(0.3, 0.36, v));
            return 1.0 + 0.16 * band;
        #else
            return 1.0;
        #endif
        }

        void main()
        {
        #if SPHERE
            // The nearer meeting of the ray with the ball |p| = 0.5, in the sphere's own space.
            float a = dot(rayDir, rayDir);
            float b = dot(rayOrigin, rayDir);
            float c = dot(rayOrigin, rayOrigin) - 0.25;
            float disc = b * b - a * c;
            if (disc < 0.0) { discard; }
            float t = (-b - sqrt(disc)) / a;
            vec3 local = rayOrigin + t * rayDir;
            vec3 position = viewPos + t * worldRay;
            // The normal through the inverse's transpose, as for any mesh.
            vec3 n = normalize(local.x * inv0 + local.y * inv1 + local.z * inv2);
            vec4 clip = mvp * vec4(position, 1.0);
            gl_FragDepth = 0.5 * (clip.z / clip.w) + 0.5;
        #else
            vec3 local = localPosition;
            vec3 position = fragPosition;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) { n = -n; }
        #endif
            vec3 v = normalize(viewPos - position);
            vec4 base = colDiffuse;
        #if TEXTURED
            base *= texture(texture0, fragTexCoord);
            if (base.a < 0.02) { discard; }
        #endif
        #if PATTERN != 0
            base.rgb *= patternShade(local);
        #endif

            float ndl = dot(n, lightDir);
            float diffuse = max((ndl + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 h = normalize(lightDir + v);
            float spec = pow(max(dot(n, h), 0.0), gloss) * specular * step(0.0, ndl);
            float facing = 1.0 - max(dot(n, v), 0.0);
            float rim = facing * facing * facing * 0.22;

            vec3 color = base.rgb * (ambient + lightColor * diffuse);
            color += lightColor * spec;
            color += rim * mix(base.rgb, vec3(1.0), 0.6) * (0.5 + 0.5 * n.y);
            color += base.rgb * emission;
        #if SHADOWED
            // Darken what the screen would show: light beyond white stays white otherwise.
            color = min(color, vec3(1.0)) * (1.0 - texture(texture1, gl_FragCoord.xy / screenSize).a);
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The lit fragment stage in one form: which pattern, textured or not, shadowed or not, a drawn sphere or a mesh.</summary>
    public static string LitFragmentFor(int pattern, bool textured, bool shadowed, bool sphere = false) =>
        $"#version 330\n#define PATTERN {pattern}\n#define TEXTURED {(textured ? 1 : 0)}\n#define SHADOWED {(shadowed ? 1 : 0)}\n#define SPHERE {(sphere ? 1 : 0)}\n{LitFragmentTemplate}";

    /// <summary>A soft round shadow over a quad; its strength comes in the vertex colour's alpha, so all blobs go in one draw.</summary>
    public const string BlobFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragTexCoord * 2.0 - 1.0);
            float a = 1.0 - smoothstep(0.0, 1.0, d);
            finalColor = vec4(0.0, 0.0, 0.0, a * fragColor.a);
        }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The colour-channel pass: each enabled channel is pulled a hair away from the centre and
    /// lifted a little, a faint chromatic fringe toward the edges and a touch more colour. In its
    /// SKY form the scene comes without its sky (premultiplied, clear where nothing stands) and the
    /// sky, in the vertex colours (<see cref="SkyGradient.DrawGrid"/>), is painted in behind it
    /// here: the software renderer is spared a whole pass over the picture.
    /// </summary>
    public const string ChromaFragmentTemplate = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 channels;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 off = (uv - 0.5) * strength;
            vec4 sr = texture(texture0, uv + off * channels.r);
            vec4 sg = texture(texture0, uv + vec2(off.y, -off.x) * 0.35 * channels.g);
            vec4 sb = texture(texture0, uv - off * channels.b);
            vec3 col = vec3(sr.r, sg.g, sb.b);
        #if SKY
            // Over a shift of a pixel or two the sky does not change: one value serves all three.
            col += (1.0 - vec3(sr.a, sg.a, sb.a)) * fragColor.rgb;
            vec4 tint = colDiffuse;
        #else
            vec4 tint = colDiffuse * fragColor;
        #endif
            col *= 1.0 + 0.035 * channels;
            float grey = dot(col, vec3(0.299, 0.587, 0.114));
            col = mix(vec3(grey), col, 1.0 + 0.04 * (channels.r + channels.g + channels.b));
            finalColor = vec4(clamp(col, 0.0, 1.0), 1.0) * tint;
        }
        """;

    /// <summary>The colour-channel pass over a finished picture, or (sky) over one whose sky is still to paint.</summary>
    public static string ChromaFragmentFor(bool sky) =>
        $"#version 330\n#define SKY {(sky ? 1 : 0)}\n{ChromaFragmentTemplate}";
}
