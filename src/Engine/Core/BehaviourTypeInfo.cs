/*
 * Reflects over a behaviour type once and keeps the answers, so later questions about it cost a
 * dictionary lookup. For is the way in: it returns the cached entry or runs the private
 * constructor, which settles order, hook overrides and registration together. The field list waits
 * until Fields is first read. The cache is static, so its entries are shared by every world in the
 * process.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine.Core;

/// <summary>What the frame loop needs to know about a behaviour type, found once by reflection.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();

    public readonly int Order;
    public readonly bool HasFrame;
    public readonly bool HasAfterFrame;
    /// <summary>The type marked <see cref="RegisteredInstancesAttribute"/> this one is or derives from, else null.</summary>
    public readonly Type? RegisteredAs;

    internal const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
    internal const DynamicallyAccessedMemberTypes Members = Methods | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    [DynamicallyAccessedMembers(Members)] private readonly Type _type;
    private FieldInfo[]? _fields;

    /// <summary>Every instance field of the type and its bases below <see cref="Behaviour"/>: what a reused instance gets back.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Behaviour's own annotation keeps the fields of every behaviour type, and each base below Behaviour is itself a behaviour type.")]
    public FieldInfo[] Fields
    {
        get
        {
            if (_fields is not null) return _fields;
            var fields = new List<FieldInfo>();
            // GetFields on a derived type omits its bases' private fields, so each level is asked
            // for its own; DeclaredOnly keeps inherited ones from appearing twice.
            for (var t = _type; t is not null && t != typeof(Behaviour); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            // Callers receive the cached array itself, so writing to it would change it for all of
            // them.
            return _fields = fields.ToArray();
        }
    }

    private BehaviourTypeInfo([DynamicallyAccessedMembers(Members)] Type type)
    {
        _type = type;
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasFrame = Overrides(type, nameof(Behaviour.OnFrame));
        HasAfterFrame = Overrides(type, nameof(Behaviour.OnAfterFrame));
        // The walk goes on after a match, so the marked type nearest Behaviour wins: if A and its
        // subclass B are both marked, B gets A.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            if (t.IsDefined(typeof(RegisteredInstancesAttribute), inherit: false)) RegisteredAs = t;
    }

    public static BehaviourTypeInfo For([DynamicallyAccessedMembers(Members)] Type type) =>
        Cache.TryGetValue(type, out var known) ? known : Cache.GetOrAdd(type, new BehaviourTypeInfo(type));

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition test rejects a method that merely hides the hook with new; the last
        // test rejects the inherited empty hook. An override in an intermediate base counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
