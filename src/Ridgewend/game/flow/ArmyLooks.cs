using System.Globalization;
using Ridgewend.Game.Presentation;
using Ridgewend.Platform;

namespace Ridgewend.Game.Flow;

/// <summary>One look of the player's army: the colour of its coats and the colour of its capes, and what it costs.</summary>
public sealed record ArmyLook(string Name, int Price, Color Coat, Color Cape);

/// <summary>
/// The shop of the army's looks, and the look the army wears. A look is worn by tinting the two shared materials every
/// figure of the player's army is dressed in, so it shows on every figure from the next frame and costs the frame
/// nothing. What is owned and what is worn are kept in the stored settings as whole numbers: <see cref="PPWorn"/>, the
/// worn look's place in the list, and for each look bought a key of its own (<see cref="OwnedKey"/>) holding 1, so that
/// one damaged value costs at most that one look. A value that makes no sense falls back to the first look (always
/// owned, never stored), is named once in the log and repaired, and leaves the balance and the other looks alone.
/// </summary>
public sealed class ArmyLooks : Component
{
    public const string PPWorn = "pp_look_worn";

    /// <summary>The stored key that says a look is owned: "pp_look_owned_" and the look's name in lower case.</summary>
    public string OwnedKey(int look) => "pp_look_owned_" + Looks[look].Name.ToLowerInvariant();

    public AllCoinsManager Coins = null!;
    /// <summary>The looks on sale, the first one worn and owned from the start (price 0).</summary>
    public List<ArmyLook> Looks = new();
    public Material CoatMaterial = null!;
    public Material CapeMaterial = null!;
    public SceneObject Panel = null!;
    /// <summary>A button per look, in the order of <see cref="Looks"/>, and the line on each that says its price or that
    /// it is owned or worn.</summary>
    public List<UIButton> LookButtons = new();
    public List<UIText> LookStates = new();
    /// <summary>The face of a look's button, and of the worn look's.</summary>
    public Color Face, WornFace;
    public UIText Note = null!;

    public int Worn { get; private set; }
    public int OwnedMask { get; private set; } = 1;

    public bool IsOpen => Panel.ActiveSelf;

    public bool Owns(int look) => look >= 0 && look < Looks.Count && (OwnedMask & (1 << look)) != 0;

    protected internal override void OnCreate()
    {
        for (int i = 0; i < LookButtons.Count; i++)
        {
            int look = i;
            LookButtons[i].OnClick = () => Choose(look);
        }
    }

    protected internal override void OnStart()
    {
        var prefs = Scene.Prefs;
        var damage = new List<string>();
        OwnedMask = 1;
        for (int i = 1; i < Looks.Count; i++)
        {
            string key = OwnedKey(i);
            if (!prefs.HasKey(key))
                continue;
            float stored = prefs.GetFloat(key);
            if (stored == 1f)
                OwnedMask |= 1 << i;
            else if (stored != 0f)
            {
                damage.Add($"{key} = {Show(stored)} is neither 0 nor 1, so {Looks[i].Name} is not owned");
                prefs.DeleteKey(key);
            }
        }
        int worn = 0;
        if (prefs.HasKey(PPWorn))
        {
            float stored = prefs.GetFloat(PPWorn);
            int look = prefs.GetInt(PPWorn);
            if (stored == look && Owns(look))
                worn = look;
            else
            {
                damage.Add($"{PPWorn} = {Show(stored)} is no look owned, so the army wears {Looks[0].Name}");
                prefs.SetInt(PPWorn, 0);
            }
        }
        // One line for all that was wrong; the stored values are repaired, so the next start says nothing.
        if (damage.Count > 0)
            Scene.Services.Log.Line("Stored looks: " + string.Join("; ", damage));
        Wear(worn);
        Panel.SetActive(false);
    }

    private static string Show(float stored) => stored.ToString(CultureInfo.InvariantCulture);

    public void Open()
    {
        Note.Text = "You have " + Coins.GetCoinsEarned().ToString(CultureInfo.InvariantCulture) + " coins";
        ShowButtons();
        Panel.SetActive(true);
    }

    public void Close() => Panel.SetActive(false);

    /// <summary>A look's button: wears an owned look, buys one the balance covers, and otherwise says what is missing.</summary>
    public void Choose(int look)
    {
        if (look < 0 || look >= Looks.Count)
            return;
        var l = Looks[look];
        if (!Owns(look))
        {
            int balance = Coins.GetCoinsEarned();
            if (balance < l.Price)
            {
                Note.Text = $"{l.Name} costs {l.Price.ToString(CultureInfo.InvariantCulture)}: you have {balance.ToString(CultureInfo.InvariantCulture)}";
                return;
            }
            Coins.ConsumeCoins(l.Price);
            OwnedMask |= 1 << look;
            Scene.Prefs.SetInt(OwnedKey(look), 1);
            Note.Text = $"Bought {l.Name} for {l.Price.ToString(CultureInfo.InvariantCulture)}";
        }
        else
            Note.Text = $"Wearing {l.Name}";
        Wear(look);
        Scene.Prefs.SetInt(PPWorn, look);
        ShowButtons();
    }

    private void Wear(int look)
    {
        Worn = look;
        CoatMaterial.Color = Looks[look].Coat;
        CapeMaterial.Color = Looks[look].Cape;
    }

    /// <summary>Each look's line: its price, or that it is owned or worn; the worn look's button in its own face.</summary>
    private void ShowButtons()
    {
        for (int i = 0; i < LookButtons.Count && i < Looks.Count; i++)
        {
            LookStates[i].Text = i == Worn ? "Worn" : Owns(i) ? "Owned" : Looks[i].Price.ToString(CultureInfo.InvariantCulture) + " coins";
            if (LookButtons[i].Object.GetComponent<UIImage>() is UIImage face)
                face.Color = i == Worn ? WornFace : Face;
        }
    }
}
