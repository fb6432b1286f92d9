using System.Diagnostics.CodeAnalysis;

namespace Bingo.Engine;

/// <summary>
/// What the engine and the message bus look up on a component's type at run time: its methods (life-cycle
/// overrides, message handlers by name), its fields (references a template copy remaps, layout wiring) and
/// its parameterless constructor (the fresh lists a template copy starts from).
/// <see cref="Component"/> carries this as its type annotation, so every type derived from it keeps these
/// members in a trimmed, natively compiled copy as well.
/// </summary>
public static class ComponentTypes
{
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields |
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor;

    /// <summary>
    /// The base type of a component type, or null at <see cref="Component"/> itself: a lookup that walks
    /// the hierarchy (private members are declared per type) stops there.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073",
        Justification = "Below Component every base is itself a type derived from Component (or Component), and the annotation on Component keeps these members on each of them.")]
    [return: DynamicallyAccessedMembers(Members)]
    public static Type? BaseOf([DynamicallyAccessedMembers(Members)] Type type)
        => type == typeof(Component) || !typeof(Component).IsAssignableFrom(type) ? null : type.BaseType;

    /// <summary>Whether <paramref name="type"/> overrides the parameterless virtual <paramref name="name"/> of <see cref="Component"/>.</summary>
    public static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
