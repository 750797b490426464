using System.Reflection;
using System.Text.RegularExpressions;
using Viscera.App.MainScreen;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Advertising;
using Viscera.Platform.Consent;
using Viscera.Platform.Physics;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;

namespace Viscera.App.Tests.Texts;

/// <summary>
/// Every term key something asks the localization service for: the scene's term fields, the
/// app code's fixed keys and the organ model's node names (each with its description key).
/// </summary>
public static partial class UsedTerms
{
    public const string DescriptionSuffix = "Descripcion";

    public static readonly string[] Languages = ["En", "De", "Pt", "Ru", "Es", "Fr", "Ja", "It"];

    /// <summary>
    /// Keys of code and panels still to be written. Listed by hand so their texts ship with the
    /// rest; drop a key here once the scene or the code asks for it.
    /// </summary>
    public static readonly string[] AwaitingUse =
    [
    ];

    /// <summary>The keys the platform's share sheet asks the app's texts for.</summary>
    public static readonly string[] Platform = ["uiShareTitle", "uiShareCopyText", "uiShareEmail", "uiCancel"];

    static readonly Lazy<Uses> All = new(Gather);

    public static IReadOnlySet<string> Scene => All.Value.Scene;
    public static IReadOnlySet<string> Code => All.Value.Code;
    public static IReadOnlySet<string> Organs => All.Value.Organs;

    /// <summary>The generic names of right and left pairs, which the organ list's one row for both shows.</summary>
    public static IEnumerable<string> PairNames =>
        Organs.Where(o => o.EndsWith("_D", StringComparison.Ordinal) && Organs.Contains(o[..^2] + "_I")).Select(o => o[..^2]);

    public static IEnumerable<string> Everything =>
        Scene.Concat(Code).Concat(Organs).Concat(Organs.Select(o => o + DescriptionSuffix)).Concat(PairNames).Concat(AwaitingUse).Concat(Platform).Distinct();

    public static Dictionary<string, string> LanguageFileOf(string code)
    {
        string path = Path.Combine(RepoPaths.Assets, "localization", code + ".lang");
        return LanguageFile.Parse(path, File.ReadLines(path));
    }

    sealed record Uses(HashSet<string> Scene, HashSet<string> Code, HashSet<string> Organs);

    static Uses Gather()
    {
        using var scene = new MainScene();
        var sceneTerms = new HashSet<string>(StringComparer.Ordinal);
        var organs = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in scene.Scene.AllNodes())
        {
            foreach (var component in node.Components) AddTermFields(component, sceneTerms);
            // Organs are what picking can hit; markers and label anchors are named after them.
            if (node.GetComponent<MeshCollider>() != null && !node.Name.StartsWith('_') && !node.Name.StartsWith("txt", StringComparison.Ordinal))
                organs.Add(node.Name);
        }
        return new Uses(sceneTerms, CodeTerms(), organs);
    }

    // A term-valued field is a string field or property named "Term" or "…Term" (a label's
    // term, a control's tooltip term), so a new component of that kind is covered unasked.
    static void AddTermFields(Component component, HashSet<string> terms)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        var type = component.GetType();
        foreach (var field in type.GetFields(Public))
            if (field.FieldType == typeof(string) && IsTermName(field.Name) && field.GetValue(component) is string { Length: > 0 } term)
                terms.Add(term);
        foreach (var property in type.GetProperties(Public))
            if (property.PropertyType == typeof(string) && property.CanRead && property.GetIndexParameters().Length == 0
                && IsTermName(property.Name) && property.GetValue(component) is string { Length: > 0 } term)
                terms.Add(term);
    }

    static bool IsTermName(string name) => name.EndsWith("Term", StringComparison.Ordinal);

    /// <summary>
    /// The code's keys: every literal handed straight to a lookup ("Localization.Get(\"…\")" or a
    /// component's own "T(\"…\")" shorthand), read from the sources so a new lookup is covered
    /// without editing a list, plus the view records' title and description keys, which reach
    /// the lookup through a field and are read from the records themselves.
    /// </summary>
    static HashSet<string> CodeTerms()
    {
        var terms = new HashSet<string>(StringComparer.Ordinal);
        string app = Path.Combine(RepoPaths.Root, "app");
        foreach (var file in Directory.EnumerateFiles(app, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(app, file);
            if (relative.StartsWith("bin" + Path.DirectorySeparatorChar) || relative.StartsWith("obj" + Path.DirectorySeparatorChar)) continue;
            foreach (Match match in LookupLiteral().Matches(File.ReadAllText(file)))
                terms.Add(match.Groups[1].Value);
        }
        foreach (var view in BodySystemView.All)
        {
            terms.Add(view.TitleTerm);
            terms.Add(view.DescriptionTerm);
        }
        // What the platform's advert and consent form show.
        terms.UnionWith(FullScreenAdView.Terms);
        terms.UnionWith(ConsentFormView.Terms);
        foreach (var ad in HouseAdCatalog.All) terms.Add(ad.PitchTerm);
        return terms;
    }

    [GeneratedRegex("""(?:Localization\.Get|\bT)\(\s*"([A-Za-z0-9_]+)"\s*[,)]""")]
    private static partial Regex LookupLiteral();
}
