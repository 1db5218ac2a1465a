namespace Engine.Core;

/// <summary>
/// The world keeps a list of every behaviour of this type (and of types derived from it) from the
/// moment it is attached, so <see cref="World.FindAllRegistered{T}"/> finds them without walking
/// the scene. For types that are few but looked for often.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RegisteredInstancesAttribute : Attribute;
