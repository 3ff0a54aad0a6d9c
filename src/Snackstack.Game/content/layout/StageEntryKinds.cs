using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Snackstack.Game;

/// <summary>
/// Names an entry kind in stage files: <c>[StageEntryKind("Oven")]</c> on its record is its whole
/// registration. <see cref="ExactlyOne"/> marks kinds a stage cannot do without and cannot have twice.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class StageEntryKindAttribute(string name) : Attribute
{
    public string Name { get; } = name;
    public bool ExactlyOne { get; init; }
}

/// <summary>One registered entry kind: its "prefab" name and its record type.</summary>
public sealed record StageEntryKind(string Name, Type Type, bool ExactlyOne);

/// <summary>
/// The one registry of entry kinds, read from the records' <see cref="StageEntryKindAttribute"/>s. The JSON
/// reader's "prefab" discriminator list is derived from it.
/// </summary>
public static class StageEntryKinds
{
    public const string Discriminator = "prefab";

    private static readonly Lazy<Registry> s_registry = new(() => new Registry(typeof(StageEntry).Assembly));

    /// <summary>Every kind, by name in ordinal order.</summary>
    public static IReadOnlyList<StageEntryKind> All => s_registry.Value.Kinds;

    public static IReadOnlyList<string> Names => s_registry.Value.Names;

    public static StageEntryKind? Find(string name) => s_registry.Value.ByName.GetValueOrDefault(name);

    /// <summary>The kind's name of an entry record type.</summary>
    public static string NameOf(Type type) =>
        s_registry.Value.ByType.TryGetValue(type, out var k) ? k.Name : type.Name;

    /// <summary>A JSON type-info modifier that makes <see cref="StageEntry"/> polymorphic over the registered kinds.</summary>
    public static void AddTo(JsonTypeInfo info)
    {
        if (info.Type != typeof(StageEntry)) return;
        var polymorphism = new JsonPolymorphismOptions
        {
            TypeDiscriminatorPropertyName = Discriminator,
            UnknownDerivedTypeHandling = System.Text.Json.Serialization.JsonUnknownDerivedTypeHandling.FailSerialization,
        };
        foreach (var kind in All) polymorphism.DerivedTypes.Add(new JsonDerivedType(kind.Type, kind.Name));
        info.PolymorphismOptions = polymorphism;
    }

    private sealed class Registry
    {
        public readonly List<StageEntryKind> Kinds = new();
        public readonly List<string> Names = new();
        public readonly Dictionary<string, StageEntryKind> ByName = new(StringComparer.Ordinal);
        public readonly Dictionary<Type, StageEntryKind> ByType = new();

        public Registry(Assembly assembly)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.GetCustomAttribute<StageEntryKindAttribute>() is not { } a) continue;
                if (!typeof(StageEntry).IsAssignableFrom(type) || type.IsAbstract)
                    throw new InvalidOperationException($"{type.Name} names a stage entry kind but is no concrete stage entry");
                var kind = new StageEntryKind(a.Name, type, a.ExactlyOne);
                if (!ByName.TryAdd(a.Name, kind)) throw new InvalidOperationException($"two entry kinds are named \"{a.Name}\"");
                ByType[type] = kind;
                Kinds.Add(kind);
            }
            Kinds.Sort((x, y) => string.CompareOrdinal(x.Name, y.Name));
            Names.AddRange(Kinds.Select(k => k.Name));
        }
    }
}
