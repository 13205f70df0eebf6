namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// Counts the pixels OpenGL shades in each frame, for <c>--stats</c>: what passes the depth test, every layer of
/// blended UI and world alike, so that divided by the window's pixels it is the frame's overdraw. An occlusion query
/// runs round each frame's drawing; its count is read as the next frame begins, when software OpenGL has long finished
/// the frame. Nothing is counted until <see cref="Install"/> succeeds (after the window is open).
/// </summary>
internal static unsafe class FragmentCounter
{
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
    private static delegate* unmanaged<int, uint*, void> s_genQueries;
    private static delegate* unmanaged<uint, uint, void> s_beginQuery;
    private static delegate* unmanaged<uint, void> s_endQuery;
    private static delegate* unmanaged<uint, uint, ulong*, void> s_getResult;
    private static uint s_query;
    private static bool s_pending;

    /// <summary>Pixels shaded in the frames counted so far.</summary>
    public static long Count { get; private set; }

    /// <summary>Starts counting (call with the window open); false when this OpenGL cannot count.</summary>
    public static bool Install()
    {
        if (s_query != 0)
            return true;
        nint gen = GladSlots.Function("glad_glGenQueries"), begin = GladSlots.Function("glad_glBeginQuery"),
            end = GladSlots.Function("glad_glEndQuery"), result = GladSlots.Function("glad_glGetQueryObjectui64v");
        if (gen == 0 || begin == 0 || end == 0 || result == 0)
            return false;
        s_genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        s_beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        s_endQuery = (delegate* unmanaged<uint, void>)end;
        s_getResult = (delegate* unmanaged<uint, uint, ulong*, void>)result;
        uint query;
        s_genQueries(1, &query);
        s_query = query;
        return s_query != 0;
    }

    /// <summary>Adds the last frame's count, and counts the frame about to be drawn.</summary>
    public static void BeginFrame()
    {
        if (s_query == 0)
            return;
        if (s_pending)
        {
            ulong shaded;
            s_getResult(s_query, QueryResult, &shaded);
            Count += (long)shaded;
        }
        s_beginQuery(SamplesPassed, s_query);
        s_pending = true;
    }

    /// <summary>Ends the count of the frame drawn (call before it is shown).</summary>
    public static void EndFrame()
    {
        if (s_query != 0)
            s_endQuery(SamplesPassed);
    }
}
