using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Tools;

/// <summary>
/// Builds the random levels the designers start from and writes each as a level file. A level index always gives the
/// same level: the shared random source is reseeded from it and every draw comes in a fixed order. Levels grow from
/// four rows to eight at <see cref="Constants.MaxLevel"/>; the boss is sized from the strongest army that a thousand
/// random walks bring to it.
/// </summary>
public sealed class ToolRandLvlGen
{
    public static readonly string GenLvlsPath = "Assets/Ridgewend/Levels/Generated/";

    /// <summary>How many random walks measure the strongest army that can arrive at the boss.</summary>
    private const int BossTrials = 1001;

    /// <summary>Between two rows of several platforms, a platform links forward to those nearer than this.</summary>
    private static readonly float ForwardLinkReach = Constants.ArmyPlatformsXGap * 1.1f;

    private readonly SharedRandom _random;
    private readonly ILog _log;
    private readonly List<ArmyPlatformMeta> _victoryPath = new();
    private readonly List<ArmyPlatformMeta> _trialPath = new();
    private readonly TrialWalker _walker = new();

    public ToolRandLvlGen(SharedRandom random, ILog log)
    {
        _random = random;
        _log = log;
    }

    /// <summary>Writes the files of a long run, to be flushed to disk together at its end; without one each file is
    /// flushed as it is written.</summary>
    public AtomicFileBatch? Batch { get; set; }

    /// <summary>The folder the level files go into, relative to the working directory unless rooted. It must exist.</summary>
    public string OutputFolder { get; set; } = GenLvlsPath;

    /// <summary>The victory path of the level built last, the player first and the boss last.</summary>
    internal IReadOnlyList<ArmyPlatformMeta> VictoryPath => _victoryPath;

    /// <summary>"Level_" and the one-based level number with at least six digits: index 0 is Level_000001.txt.</summary>
    public static string FileName(int lvlIdx)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lvlIdx);
        return "Level_" + ((long)lvlIdx + 1).ToString("D6", CultureInfo.InvariantCulture) + ".txt";
    }

    /// <summary>Builds level <paramref name="lvlIdx"/> and writes it over any earlier file of the same name. The file
    /// is replaced in one step, so a failed write leaves the old one as it was, and nothing is logged.</summary>
    public void GenerateLevel(int lvlIdx)
    {
        string path = Path.Combine(OutputFolder, FileName(lvlIdx));
        if (!Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))))
            throw new DirectoryNotFoundException($"output folder {OutputFolder} does not exist");
        byte[] file = LevelFile(lvlIdx);
        if (Batch != null)
            Batch.WriteAllBytes(path, file);
        else
            AtomicFile.WriteAllBytes(path, file);
        _log.Line(WrittenLine(path));
    }

    /// <summary>The line logged for each level file written.</summary>
    public static string WrittenLine(string path) => "Generating asset file : " + path;

    /// <summary>The bytes of level <paramref name="lvlIdx"/>'s file, without writing anything.</summary>
    public byte[] LevelFile(int lvlIdx) => LevelJson.WriteUtf8(BuildLevel(lvlIdx));

    /// <summary>The level of index <paramref name="lvlIdx"/>, with its rows, without writing anything.</summary>
    public LevelMeta BuildLevel(int lvlIdx)
    {
        var level = BuildLevelUpToBoss(lvlIdx);
        int best = BestArrivalAtBoss(level);
        level.ArmyPlatformsMeta[level.BossPlatformIdx].ArmySize = _random.Range(best - 3, best);
        return level;
    }

    /// <summary>Everything but the boss's final size: the boss still holds what the victory path brings, less one.</summary>
    internal LevelMeta BuildLevelUpToBoss(int lvlIdx)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lvlIdx);
        float t = MathX.Clamp01((float)lvlIdx / Constants.MaxLevel);
        _random.Reseed(unchecked(lvlIdx + 2));
        var rows = BuildRows(t, _random);
        var level = Assemble(rows, LinkRows(rows));
        var player = level.ArmyPlatformsMeta[level.PlayerPlatformIdx];
        var boss = level.ArmyPlatformsMeta[level.BossPlatformIdx];
        _victoryPath.Clear();
        do
            CalculateVictoryPath(player, boss, _victoryPath, _random);
        while (_victoryPath.Count == 0);
        SizeVictoryPath(level, _victoryPath, t, _random);
        SizeOffPath(rows, _random);
        return level;
    }

    /// <summary>The strongest army that reaches the boss in any of the trial walks, and at least the boss's size now.</summary>
    internal int BestArrivalAtBoss(LevelMeta level)
    {
        var player = level.ArmyPlatformsMeta[level.PlayerPlatformIdx];
        var boss = level.ArmyPlatformsMeta[level.BossPlatformIdx];
        bool fast = _walker.TryLoad(level);
        int best = boss.ArmySize;
        for (int i = 0; i < BossTrials; i++)
        {
            _trialPath.Clear();
            best = Math.Max(best, fast ? _walker.Walk(level.PlayerPlatformIdx, level.BossPlatformIdx, _random)
                : CalculateArmySizeAtBoss(player, boss, _trialPath, _random));
        }
        return best;
    }

    /// <summary>A random walk from the player to the boss that never steps on a platform twice, left empty when it
    /// runs into a dead end. Call it again until it succeeds.</summary>
    public static void CalculateVictoryPath(ArmyPlatformMeta player, ArmyPlatformMeta boss, List<ArmyPlatformMeta> victoryPath, SharedRandom random)
    {
        victoryPath.Add(player);
        while (victoryPath[^1] != boss)
        {
            var next = PickUnvisited(victoryPath[^1], victoryPath, random);
            if (next == null)
            {
                victoryPath.Clear();
                return;
            }
            victoryPath.Add(next);
        }
    }

    /// <summary>A random walk in which the player's army fights every platform it steps on: its strength on reaching
    /// the boss, before fighting it, or 0 (and an empty path) when it loses a fight or runs into a dead end first.</summary>
    public static int CalculateArmySizeAtBoss(ArmyPlatformMeta player, ArmyPlatformMeta boss, List<ArmyPlatformMeta> trialPath, SharedRandom random)
    {
        int strength = player.ArmySize;
        trialPath.Add(player);
        while (trialPath[^1] != boss)
        {
            var next = PickUnvisited(trialPath[^1], trialPath, random);
            if (next == null || strength < next.ArmySize)
            {
                trialPath.Clear();
                return 0;
            }
            trialPath.Add(next);
            strength += next.ArmySize;
        }
        return strength - boss.ArmySize; // the boss is the last on the path
    }

    /// <summary>One of the platforms linked to <paramref name="from"/> that are not on <paramref name="path"/>, in link
    /// order, picked with one draw even when only one is left; null, without a draw, when none is.</summary>
    private static ArmyPlatformMeta? PickUnvisited(ArmyPlatformMeta from, List<ArmyPlatformMeta> path, SharedRandom random)
    {
        int count = 0;
        foreach (var p in from.LinkedPlatforms)
            count += path.Contains(p) ? 0 : 1;
        if (count == 0)
            return null;
        int pick = random.Range(0, count);
        foreach (var p in from.LinkedPlatforms)
        {
            if (!path.Contains(p) && pick-- == 0)
                return p;
        }
        throw new UnreachableException();
    }

    /// <summary>Rows of platforms centred on x = 0, the first and the last with one platform, the others with one to
    /// three; the rows draw apart the nearer they are to the boss.</summary>
    private static ArmyPlatformRowMeta[] BuildRows(float t, SharedRandom random)
    {
        int rowCount = (int)MathX.Lerp(Constants.ArmyPlatformDepthRange.X, Constants.ArmyPlatformDepthRange.Y, t);
        var rows = new ArmyPlatformRowMeta[rowCount];
        float xGap = Constants.ArmyPlatformsXGap;
        float z = 0f;
        for (int i = 0; i < rowCount; i++)
        {
            int count = i == 0 || i == rowCount - 1 ? 1 : random.Range(1, 3 + 1);
            float gap = MathX.Lerp(Constants.ArmyPlatformsZMinGap, Constants.ArmyPlatformsZMaxGap, (float)i / (rowCount - 1));
            var row = new ArmyPlatformMeta[count];
            for (int j = 0; j < count; j++)
            {
                var pos = new Vector3(xGap * (1 - count) * 0.5f + xGap * j, 0f, z);
                row[j] = new ArmyPlatformMeta { PlatformPos = new Int2(i, j), ArmySize = 0, WorldPos = pos };
            }
            rows[i] = new ArmyPlatformRowMeta { ArmyPlatformsMeta = row };
            z += gap;
        }
        return rows;
    }

    /// <summary>Every platform links forward into the next row, then to its right-hand neighbour.</summary>
    private static List<ArmyPlatformLinkMeta> LinkRows(ArmyPlatformRowMeta[] rows)
    {
        var links = new List<ArmyPlatformLinkMeta>();
        for (int r = 0; r + 1 < rows.Length; r++)
        {
            var row = rows[r].ArmyPlatformsMeta;
            var next = rows[r + 1].ArmyPlatformsMeta;
            for (int j = 0; j < row.Length; j++)
            {
                LinkForward(links, row[j], row.Length == 1, next);
                if (j + 1 < row.Length)
                    EstablishLink(links, row[j], row[j + 1]);
            }
        }
        return links;
    }

    /// <summary>A lone platform on either side links to the whole other row; otherwise to the platforms ahead within
    /// reach, or failing those to the nearest one.</summary>
    private static void LinkForward(List<ArmyPlatformLinkMeta> links, ArmyPlatformMeta from, bool aloneInRow, ArmyPlatformMeta[] next)
    {
        bool linkAll = aloneInRow || next.Length == 1;
        ArmyPlatformMeta? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        bool linked = false;
        foreach (var to in next)
        {
            float distance = Vector3.Distance(from.WorldPos, to.WorldPos);
            if (linkAll || distance < ForwardLinkReach)
            {
                EstablishLink(links, from, to);
                linked = true;
            }
            if (distance < nearestDistance)
                (nearest, nearestDistance) = (to, distance);
        }
        if (!linked && nearest != null)
            EstablishLink(links, from, nearest);
    }

    private static void EstablishLink(List<ArmyPlatformLinkMeta> links, ArmyPlatformMeta from, ArmyPlatformMeta to)
    {
        links.Add(new ArmyPlatformLinkMeta { FromPlatfromPos = from.PlatformPos, ToPlatfromPos = to.PlatformPos });
        from.AddLink(to);
        to.AddLink(from);
    }

    /// <summary>The level record: platforms row by row, left to right, so the player is first and the boss last.</summary>
    private static LevelMeta Assemble(ArmyPlatformRowMeta[] rows, List<ArmyPlatformLinkMeta> links)
    {
        var platforms = rows.SelectMany(row => row.ArmyPlatformsMeta).ToArray();
        var rowStart = new int[rows.Length];
        for (int r = 1; r < rows.Length; r++)
            rowStart[r] = rowStart[r - 1] + rows[r - 1].ArmyPlatformsMeta.Length;
        foreach (var link in links)
        {
            link.FromPlatfromIdx = rowStart[link.FromPlatfromPos.X] + link.FromPlatfromPos.Y;
            link.ToPlatfromIdx = rowStart[link.ToPlatfromPos.X] + link.ToPlatfromPos.Y;
        }
        return new LevelMeta
        {
            ArmyPlatformsMeta = platforms,
            PlayerPlatformIdx = 0,
            BossPlatformIdx = platforms.Length - 1,
            ArmyPlatformRowsMeta = rows,
            ArmyPlatformLinksMeta = links.ToArray(),
        };
    }

    /// <summary>Along the victory path each army is at most as strong as everything gathered before it, so the path
    /// can always be walked; the boss gets one less than the path brings.</summary>
    private static void SizeVictoryPath(LevelMeta level, List<ArmyPlatformMeta> path, float t, SharedRandom random)
    {
        foreach (var p in level.ArmyPlatformsMeta)
            p.ArmySize = 0;
        int gathered = 0;
        for (int i = 0; i < path.Count; i++)
        {
            path[i].ArmySize = i == 0 ? (int)MathX.Lerp(Constants.ArmySizeRange.X, Constants.ArmySizeRange.Y, t)
                : i == path.Count - 1 ? gathered - 1
                : random.Range(1, gathered + 1);
            gathered += path[i].ArmySize;
        }
    }

    /// <summary>Platforms off the path are weaker than the strongest army of their row on the path.</summary>
    private static void SizeOffPath(ArmyPlatformRowMeta[] rows, SharedRandom random)
    {
        foreach (var row in rows)
        {
            int ceiling = 0;
            foreach (var p in row.ArmyPlatformsMeta)
                ceiling = Math.Max(ceiling, p.ArmySize);
            foreach (var p in row.ArmyPlatformsMeta)
                p.ArmySize = p.ArmySize == 0 ? random.Range(1, ceiling) : p.ArmySize;
        }
    }
}
