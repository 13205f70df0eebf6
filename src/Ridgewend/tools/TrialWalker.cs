using System.Numerics;
using System.Runtime.CompilerServices;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>The boss trials without allocating or searching: the platforms on a walk are the bits of one number.
/// A platform's links come in platform order but for the last (rows link forward, then to the right-hand
/// neighbour), so the k-th free link is found by counting bits. Other levels, or levels of more than 64
/// platforms, are left to <see cref="ToolRandLvlGen.CalculateArmySizeAtBoss"/>.</summary>
internal sealed class TrialWalker
{
    private struct Node
    {
        public ulong Ordered, Last;
        public int Size;
    }

    private Node[] _nodes = [];

    /// <summary>Takes the sizes and links as they are now; false for a level the walker cannot take.</summary>
    public bool TryLoad(LevelMeta level)
    {
        var platforms = level.ArmyPlatformsMeta;
        if (platforms.Length > 64)
            return false;
        if (_nodes.Length < platforms.Length)
            _nodes = new Node[64];
        for (int i = 0; i < platforms.Length; i++)
            _nodes[i] = new Node { Size = platforms[i].ArmySize };
        // Each link was added to both its ends in link order; replaying the links rebuilds every LinkedPlatforms.
        foreach (var link in level.ArmyPlatformLinksMeta)
        {
            if (!Append(link.FromPlatfromIdx, link.ToPlatfromIdx) || !Append(link.ToPlatfromIdx, link.FromPlatfromIdx))
                return false;
        }
        return true;
    }

    /// <summary>Adds a link after a platform's others; false for a second link to the same platform, or when the one
    /// that was last does not follow the ordered ones in platform order.</summary>
    private bool Append(int from, int to)
    {
        ref var node = ref _nodes[from];
        ulong bit = 1UL << to;
        if (((node.Ordered | node.Last) & bit) != 0 || node.Ordered >= node.Last && node.Last != 0)
            return false;
        (node.Ordered, node.Last) = (node.Ordered | node.Last, bit);
        return true;
    }

    /// <summary>What <see cref="ToolRandLvlGen.CalculateArmySizeAtBoss"/> returns, with the same draws.</summary>
    // Compiled at its best from the first call: a run of the generator is over before the runtime would get round
    // to recompiling the walk that takes most of its time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Walk(int player, int boss, SharedRandom random)
    {
        ulong onWalk = 1UL << player;
        int at = player, strength = _nodes[player].Size;
        while (at != boss)
        {
            ref readonly var node = ref _nodes[at];
            int count = BitOperations.PopCount((node.Ordered | node.Last) & ~onWalk);
            if (count == 0)
                return 0;
            // Past the free ordered links, the pick is the last link.
            ulong picked = DropLowestBits(node.Ordered & ~onWalk, random.Range(0, count));
            int next = BitOperations.TrailingZeroCount(picked != 0 ? picked : node.Last);
            if (strength < _nodes[next].Size)
                return 0;
            if (next == boss)
                return strength;
            onWalk |= 1UL << next;
            strength += _nodes[next].Size;
            at = next;
        }
        return 0;
    }

    private static ulong DropLowestBits(ulong bits, int count)
    {
        for (; count > 0; count--)
            bits &= bits - 1;
        return bits;
    }
}
