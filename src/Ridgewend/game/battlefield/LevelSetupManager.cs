using System.Globalization;
using System.Numerics;
using Ridgewend.Game.Core;
using Ridgewend.Game.Levels;
using Ridgewend.Platform;

namespace Ridgewend.Game.Battlefield;

/// <summary>
/// Turns one level record into the battlefield under its own object: two ground slabs, the platforms, the bridges
/// and one army per platform, with the player's and the boss's marked. Discarding this object discards the level.
/// </summary>
public sealed class LevelSetupManager : Component
{
    public RefGOManager RGOM { get; private set; } = null!;
    public ArmyPlatformManager[] ArmyPlatformMgrs { get; private set; } = [];
    public ArmyManager PlayerArmyMgr { get; private set; } = null!;
    /// <summary>Empty when the player's platform is also the boss's.</summary>
    public ArmyManager? BossArmyMgr { get; private set; }
    /// <summary>The level file this level was built from.</summary>
    public TextAsset? LevelFile { get; private set; }

    /// <summary>Builds the level the current level index chooses.</summary>
    /// <exception cref="NoLevelToPlayException">No level file can be read at all.</exception>
    public void Init(RefGOManager rgom, bool goingToNextLvl)
    {
        RGOM = rgom;
        Build(ReadPlayableLevel(), goingToNextLvl);
    }

    /// <summary>
    /// The level the current index chooses. A file that cannot be read costs the player nothing: it is named in one
    /// line, with the reader's own words, and the game moves on to the next level in the choice order, the level index
    /// (and so the stored progress) with it. Only at the very last index, which cannot move on, the next files are
    /// read in its place. When no file can be read, nothing moves and one line says so.
    /// </summary>
    private LevelMeta ReadPlayableLevel()
    {
        var levels = RGOM.AllLevelsMgr;
        long first = levels.GetCurLevelIdx();
        var skipped = new List<LevelFileException>();
        int count = LevelFiles.Count(RGOM.RampingUpLevels, RGOM.FinalLevels);
        for (int k = 0; k < count; k++)
        {
            var file = LevelFiles.Choose(RGOM.RampingUpLevels, RGOM.FinalLevels, first + k);
            LevelMeta level;
            try
            {
                level = LevelFiles.LoadScaled(file);
                // What validate turns down is passed over the same way as a file that cannot be read. A level that
                // cannot be won is played only when it is the one level there is (a file tried from the editor or
                // named on the command line): in a run of levels it would hold the player there for ever.
                if (LevelCheck.ProblemOf(file, level, playUnwinnable: count == 1) is string problem)
                    throw new LevelFileException(file.Name, problem);
            }
            catch (LevelFileException e)
            {
                if (!skipped.Exists(s => s.File == e.File))
                    skipped.Add(e);
                continue;
            }
            foreach (var e in skipped)
                Scene.Services.Log.Line($"ridgewend: skipped a level that cannot be played: {e.Message}");
            for (int n = 0; n < k; n++)
                levels.GotoNextLevel();
            LevelFile = file;
            return level;
        }
        throw new NoLevelToPlayException(skipped.Count == 0 ? "there are no level files to play"
            : $"none of the {skipped.Count} level files can be read (the first: {skipped[0].Message})");
    }

    /// <summary>Builds a level from a record whose positions are already scaled.</summary>
    public void Build(LevelMeta level, bool goingToNextLvl)
    {
        var platforms = level.ArmyPlatformsMeta;
        BuildGround(platforms);
        int n = platforms.Length;
        ArmyPlatformMgrs = new ArmyPlatformManager[n];
        for (int k = 0; k < n; k++)
        {
            var template = Constants.CollapsingVisuals ? RGOM.ArmyPlatformWithFragsPrefab
                : k == n - 1 ? RGOM.ArmyPlatformEndPrefab
                : RGOM.ArmyPlatformPrefab;
            var go = template.Instantiate(Object, platforms[k].WorldPos, Quaternion.Identity);
            go.Name = "ArmyPlatform_" + (k + 1).ToString(CultureInfo.InvariantCulture);
            var mgr = go.GetComponent<ArmyPlatformManager>()!;
            mgr.Init(RGOM);
            ArmyPlatformMgrs[k] = mgr;
        }
        foreach (var link in level.ArmyPlatformLinksMeta)
            EstablishLink(ArmyPlatformMgrs[link.FromPlatfromIdx], ArmyPlatformMgrs[link.ToPlatfromIdx]);
        if (n >= 1)
            BuildArmies(level, goingToNextLvl);
    }

    /// <summary>Two slabs: one under the field, with the origin always inside its bounds, and one behind it where
    /// the army arrives from the previous level.</summary>
    private void BuildGround(ArmyPlatformMeta[] platforms)
    {
        float minX = 0f, minZ = 0f, maxX = 0f, maxZ = 0f;
        foreach (var p in platforms)
        {
            minX = MathF.Min(minX, p.WorldPos.X);
            maxX = MathF.Max(maxX, p.WorldPos.X);
            minZ = MathF.Min(minZ, p.WorldPos.Z);
            maxZ = MathF.Max(maxZ, p.WorldPos.Z);
        }
        float xl = MathF.Floor(minX), xh = MathF.Ceiling(maxX), zl = MathF.Floor(minZ), zh = MathF.Ceiling(maxZ);
        var c = new Vector3((xl + xh) * 0.5f, 0f, (zl + zh) * 0.5f);
        float w = xh - xl, dp = zh - zl;
        var scale = new Vector3(w + 10f, 1f, dp + 2f);
        RGOM.GroundBasePrefab.Instantiate(Object, c, Quaternion.Identity).LocalScale = scale;
        var behind = new Vector3(c.X, 0f, c.Z - (dp + 2f) + Constants.PrevLvlBossZPos + 2f);
        RGOM.GroundBasePrefab.Instantiate(Object, behind, Quaternion.Identity).LocalScale = scale;
    }

    private void BuildArmies(LevelMeta level, bool goingToNextLvl)
    {
        var player = ArmyPlatformMgrs[level.PlayerPlatformIdx];
        var boss = ArmyPlatformMgrs[level.BossPlatformIdx];
        for (int k = 0; k < ArmyPlatformMgrs.Length; k++)
        {
            var q = ArmyPlatformMgrs[k];
            var army = RGOM.ArmyPrefab.Instantiate(Object, q.Object.WorldPosition, Quaternion.Identity).GetComponent<ArmyManager>()!;
            var (type, start) = q == player ? (ArmyType.Player, goingToNextLvl ? ArmyState.Prepare : ArmyState.Idle)
                : q == boss ? (ArmyType.Boss, ArmyState.Idle)
                : (ArmyType.Enemy, ArmyState.Idle);
            army.Init(RGOM, type, level.ArmyPlatformsMeta[k].ArmySize, q, start);
            q.SetOccupiedArmyMgr(army);
            if (q == player)
                PlayerArmyMgr = army;
            else if (q == boss)
                BossArmyMgr = army;
        }
    }

    /// <summary>A bridge at the midpoint of its platforms, turned from the first towards the second and stretched between them.</summary>
    public void EstablishLink(ArmyPlatformManager fromMgr, ArmyPlatformManager toMgr)
    {
        var a = fromMgr.Object.WorldPosition;
        var b = toMgr.Object.WorldPosition;
        float length = Vector3.Distance(a, b);
        var direction = MathX.NormalizeOrZero(b - a);
        var template = Constants.CollapsingVisuals ? RGOM.ArmyPlatformLinkWithFragsPrefab : RGOM.ArmyPlatformLinkPrefab;
        var go = template.Instantiate(Object, (a + b) * 0.5f, MathX.FromToRotation(Vector3.UnitZ, direction));
        go.LocalScale = new Vector3(1f, 1f, length);
        var link = go.GetComponent<ArmyPlatformLinkManager>()!;
        link.Init(RGOM);
        fromMgr.AddToForwardArmyPlatform(toMgr, link);
        toMgr.AddToAllArmyPlatform(fromMgr, link);
    }

    public ArmyManager GetPlayerArmyMgr() => PlayerArmyMgr;
    public ArmyManager? GetBossArmyMgr() => BossArmyMgr;
    public ArmyPlatformManager[] GetArmyPlatformMgrs() => ArmyPlatformMgrs;

    /// <summary>True when no army but the player's still has strength on the field.</summary>
    public bool CheckIfAllCaptured()
    {
        foreach (var p in ArmyPlatformMgrs)
        {
            var occupant = p.GetOccupiedArmyMgr();
            if (occupant != null && occupant.GetStrength() > 0 && occupant.GetCurArmyType() != ArmyType.Player)
                return false;
        }
        return true;
    }
}
