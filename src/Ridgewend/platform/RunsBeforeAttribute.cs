namespace Ridgewend.Platform;

/// <summary>
/// Declares that components of the class get their frame calls before every component of the named types: the
/// other side of <see cref="RunsAfterAttribute"/>, for a class that may name types its followers cannot name back.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RunsBeforeAttribute(params Type[] types) : Attribute
{
    /// <summary>The types whose components get their calls after.</summary>
    public IReadOnlyList<Type> Types { get; } = types;
}
