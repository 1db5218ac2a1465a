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

    private BehaviourTypeInfo([DynamicallyAccessedMembers(Methods)] Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasFrame = Overrides(type, nameof(Behaviour.OnFrame));
        HasAfterFrame = Overrides(type, nameof(Behaviour.OnAfterFrame));
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            if (t.IsDefined(typeof(RegisteredInstancesAttribute), inherit: false)) RegisteredAs = t;
    }

    public static BehaviourTypeInfo For([DynamicallyAccessedMembers(Methods)] Type type) =>
        Cache.TryGetValue(type, out var known) ? known : Cache.GetOrAdd(type, new BehaviourTypeInfo(type));

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
