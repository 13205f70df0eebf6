namespace Ridgewend.Platform;

/// <summary>
/// Declares that components of the class get their frame calls after every component of the named types, in each of
/// the per-frame, after-all and fixed-step calls that both sides have, whichever was attached first. A class derived
/// from either side is held to it too. Declarations chain: what runs after A also runs after whatever A runs after.
/// A chain that comes back round to where it started is refused (see <see cref="Scene"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RunsAfterAttribute(params Type[] types) : Attribute
{
    /// <summary>The types whose components get their calls first.</summary>
    public IReadOnlyList<Type> Types { get; } = types;
}
