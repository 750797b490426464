using System.Globalization;
using System.Numerics;
using System.Text;
using Viscera.Platform.Rendering;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// One frame's lighting for an orthographic view (ambient, each light's direction and colour,
/// the eye's direction and each light's half vector, as the scene pass uploads them) written as
/// GLSL constants of the lighting uniforms' names. The shading then reads the same values, but
/// the compiler folds what they make trivial (a white light, an eye along an axis): on a software
/// rasteriser that is a sixth of the organs' shading.
/// </summary>
sealed class BakedLighting
{
    readonly Color ambient;
    readonly RenderLight[] lights;
    readonly Vector3 towardsViewer;

    BakedLighting(RenderList list)
    {
        ambient = list.Ambient;
        lights = list.Lights.ToArray();
        towardsViewer = list.TowardsViewer;
    }

    /// <summary>The list's lighting, or null when some value has no GLSL literal (not finite).</summary>
    public static BakedLighting? From(RenderList list)
    {
        var baked = new BakedLighting(list);
        return baked.Values().All(float.IsFinite) ? baked : null;
    }

    /// <summary>True when the list lights the frame exactly so; allocates nothing.</summary>
    public bool Matches(RenderList list)
    {
        var now = list.Lights;
        if (now.Length != lights.Length || list.Ambient != ambient || list.TowardsViewer != towardsViewer) return false;
        for (int i = 0; i < now.Length; i++)
            if (now[i] != lights[i]) return false;
        return true;
    }

    /// <summary>The constant declarations, for a variant of <see cref="RenderList.LightCount"/> lights.</summary>
    public string Declarations()
    {
        var s = new StringBuilder();
        s.Append("const vec3 uAmbient = ").Append(Vec3(new Vector3(ambient.R, ambient.G, ambient.B))).Append(";\n");
        s.Append("const vec3 uViewDirection = ").Append(Vec3(towardsViewer)).Append(";\n");
        if (lights.Length > 0)
        {
            Array("uLightDirection", l => l.TowardsLight);
            Array("uLightColor", l => l.Color);
            // As the scene pass works it out for the uniform.
            Array("uHalfVector", l => Vector3.Normalize(l.TowardsLight + towardsViewer));
        }
        return s.ToString();

        void Array(string name, Func<RenderLight, Vector3> value) =>
            s.Append($"const vec3 {name}[{lights.Length}] = vec3[{lights.Length}](")
                .AppendJoin(", ", lights.Select(l => Vec3(value(l)))).Append(");\n");
    }

    IEnumerable<float> Values()
    {
        yield return ambient.R;
        yield return ambient.G;
        yield return ambient.B;
        foreach (var v in lights.SelectMany(l => new[] { l.TowardsLight, l.Color, Vector3.Normalize(l.TowardsLight + towardsViewer) }).Append(towardsViewer))
        {
            yield return v.X;
            yield return v.Y;
            yield return v.Z;
        }
    }

    // The shortest text that reads back as the same float.
    static string Vec3(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"vec3({Literal(v.X)}, {Literal(v.Y)}, {Literal(v.Z)})");

    static string Literal(float f)
    {
        var text = f.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}
