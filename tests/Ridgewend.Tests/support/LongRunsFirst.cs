using Ridgewend.Tests.Desktop;
using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Ridgewend.Tests.Support.LongRunsFirst", "Ridgewend.Tests")]

namespace Ridgewend.Tests.Support;

/// <summary>
/// The order a run starts its test classes in. The desktop program's classes come first: most of them run the real
/// game, many in a window drawing as fast as it can, and those are the longest tests, which would otherwise trail the
/// run alone. When the published game's tests are to run, publishing the game (a whole Release build, longer than any
/// test) begins as the run does and goes on beside all the other tests; those tests come last and find it done.
/// </summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    // The name xunit gives the collection of a class that names none.
    private const string ClassCollectionPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = testCollections.OrderBy(Rank).ToList();
        if (ordered.Any(IsPublishedGame))
            PublishedGame.Begin();
        return ordered;
    }

    private static bool IsPublishedGame(ITestCollection collection) => collection.DisplayName == nameof(PublishedGameTests);

    private static int Rank(ITestCollection collection)
    {
        if (IsPublishedGame(collection))
            return 2;
        string name = collection.DisplayName;
        bool desktop = name.StartsWith(ClassCollectionPrefix, StringComparison.Ordinal)
            && name[ClassCollectionPrefix.Length..].StartsWith(typeof(GameProcess).Namespace + ".", StringComparison.Ordinal);
        return desktop ? 0 : 1;
    }
}
