using System.Reflection;
using System.Runtime.CompilerServices;
using Whirl.Engine;

namespace Whirl.Tests.Engine.Core;

public sealed class StaticsMarkingTests
{
    private static readonly Type[] Markers = { typeof(ProcessLifetimeAttribute), typeof(HostSettingAttribute), typeof(ProgramLifetimeAttribute) };

    public static TheoryData<string> Assemblies() => new()
    {
        "Whirl.Engine", "Korvane", "Velvora", "AnimatedSceneLoader", "Whirl.Game", "whirl-arena",
    };

    /// <summary>
    /// Every static the code can change says how long it lives: for the process (reset by a new
    /// runtime), as a host's setting (set after the runtime), or for the program (never reset).
    /// An unmarked one is state nobody decided the lifetime of.
    /// </summary>
    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_changeable_static_says_how_long_it_lives(string assemblyName)
    {
        var assembly = Assembly.Load(assemblyName);
        var unmarked = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                continue;
            }
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly || Declaration(type, field) is not { } member)
                {
                    continue;
                }
                if (!Markers.Any(m => member.IsDefined(m, false)))
                {
                    unmarked.Add($"{type.FullName}.{member.Name}");
                }
            }
        }
        Assert.True(unmarked.Count == 0, "Statics without a lifetime: " + string.Join(", ", unmarked));
    }

    /// <summary>The field, or the property an automatic property's field stands for; null for other fields the compiler made.</summary>
    private static MemberInfo? Declaration(Type type, FieldInfo field)
    {
        if (!field.Name.StartsWith('<'))
        {
            return field;
        }
        int end = field.Name.IndexOf(">k__BackingField", StringComparison.Ordinal);
        return end < 0
            ? null
            : type.GetProperty(field.Name[1..end], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
    }
}
