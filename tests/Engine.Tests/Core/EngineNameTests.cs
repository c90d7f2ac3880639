/*
 * Reflects over two engine assemblies and gathers every exported type or public member whose name
 * is on the fixed lists, then expects the gathering to be empty, so one failure shows all
 * offenders together. Type names are held against exact names and prefixes, member names against
 * those and a list of their own. Matching is case-sensitive throughout.
 */
using System.Reflection;
using BeatDuel.Engine.Core;
using Xunit;

namespace BeatDuel.Engine.Tests.Core;

/// <summary>The engine's public names say what they do here; names borrowed from other toolkits stay out.</summary>
public class EngineNameTests
{
    static readonly string[] Borrowed =
    [
        "PlayerPrefs", "Mathf", "MaskableGraphic", "UIBehaviour", "RectMask2D", "IMouseUpAsButtonHandler",
        "IInitializePotentialDragHandler", "IUpdateSelectedHandler", "RuntimeAnimatorController",
        "CustomYieldInstruction", "SendMessageOptions", "TweenSettingsExtensions", "Tweener",
    ];

    static readonly string[] BorrowedPrefixes = ["DownloadHandler", "UploadHandler"];

    static readonly string[] BorrowedMembers =
    [
        "runtimeAnimatorController", "downloadHandler", "uploadHandler", "OnMouseUpAsButton",
        "OnInitializePotentialDrag", "OnUpdateSelected",
    ];

    static bool IsBorrowed(string name) =>
        Array.IndexOf(Borrowed, name) >= 0 || BorrowedPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal));

    static IEnumerable<Assembly> EngineAssemblies() => [typeof(GameObject).Assembly, typeof(BeatDuel.Engine.RaylibBackend.RaylibWindow).Assembly];

    [Fact]
    public void NoPublicEngineTypeOrMemberCarriesABorrowedName()
    {
        var found = new List<string>();
        foreach (var assembly in EngineAssemblies())
        foreach (var type in assembly.GetExportedTypes())
        {
            // Reflection names a generic type with a backtick and its arity, so "Tweener`1" has to
            // be cut to "Tweener" before the exact comparison can match.
            var name = type.Name.Split('`')[0];
            if (IsBorrowed(name)) found.Add(type.FullName!);
            // DeclaredOnly leaves an inherited member to the type that declares it, so derived
            // types don't report it again.
            foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
                if (Array.IndexOf(BorrowedMembers, member.Name) >= 0 || IsBorrowed(member.Name)) found.Add($"{type.FullName}.{member.Name}");
        }
        Assert.Empty(found);
    }
}
