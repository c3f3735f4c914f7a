using System.Diagnostics.CodeAnalysis;

namespace FoamyFriends.Sandboxes;

/// <summary>
/// A small runnable scene that shows one engine feature working. The app finds every class with
/// this attribute and runs one with <c>--sandbox NAME</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SandboxAttribute : Attribute
{
    public SandboxAttribute(string name, string description)
    {
        Name = name;
        Description = description;
    }

    public string Name { get; }
    public string Description { get; }
}

/// <summary>Builds a sandbox scene's objects.</summary>
public interface ISandbox
{
    void Build(Scene scene);
}

public static class SandboxCatalog
{
    // Nothing names a sandbox class, so a trimmer that trimmed this assembly would drop them all.
    const string KeptWhole = "This assembly does not declare itself trimmable: a trimmed publish (TrimMode partial) keeps every type in it with its constructors.";

    /// <summary>Every sandbox in the content assembly, by name.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = KeptWhole)]
    public static SortedDictionary<string, (SandboxAttribute Info, Type Type)> All()
    {
        var result = new SortedDictionary<string, (SandboxAttribute, Type)>(StringComparer.Ordinal);
        foreach (var type in typeof(SandboxCatalog).Assembly.GetTypes())
        {
            if (type.GetCustomAttributes(typeof(SandboxAttribute), false) is [SandboxAttribute info] && typeof(ISandbox).IsAssignableFrom(type))
            {
                result[info.Name] = (info, type);
            }
        }
        return result;
    }

    /// <summary>Registers the sandbox as the scene "sandbox_" + name; false if there is none of that name.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = KeptWhole)]
    public static bool Register(string name)
    {
        if (!All().TryGetValue(name, out var entry))
        {
            return false;
        }
        var sandbox = (ISandbox)Activator.CreateInstance(entry.Type)!;
        Scenes.Register("sandbox_" + name, sandbox.Build);
        return true;
    }
}
