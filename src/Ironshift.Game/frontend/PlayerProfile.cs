using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>
/// The profile panel of the main menu: the player's name and avatar, the statistics tab, and on the
/// first save or close the daily rewards panel, once. On a first run the panel opens by itself
/// with "Player Name". Names are trimmed, cut to <see cref="NameLimit"/> characters and cleared of
/// control characters; an empty name saves as "Player Name".
/// </summary>
public sealed class PlayerProfile : Behaviour
{
    public const string DefaultName = "Player Name";
    public const int NoAvatar = 99;
    public const int NameLimit = 16;

    public SceneObject? profileCanvas;
    public SceneObject? profilePanel, statsPanel;
    public SceneObject? dailyRewardsPanel;
    public InputField? nameInputField;
    public List<Sprite> avatars = new();
    public Sprite? defaultAvatar;
    public List<SceneObject> highlighters = new();
    public Image? playerAvatar;
    public Text? playerName;
    public Image? playerImage;
    public int avatarSelected;

    protected override void Start()
    {
        if (nameInputField != null) nameInputField.characterLimit = NameLimit;
        if (Prefs.GetInt(ProgressKeys.IsFirstTimePP) != 0)
        {
            ShowBadge();
            return;
        }
        profileCanvas?.SetActive(true);
        Prefs.SetString(ProgressKeys.PlayerName, DefaultName);
        Prefs.SetInt(ProgressKeys.Avatar, NoAvatar);
        nameInputField?.SetTextWithoutNotify(DefaultName);
        if (playerName != null) playerName.text = DefaultName;
        if (playerAvatar != null) playerAvatar.sprite = defaultAvatar;
        if (playerImage != null) playerImage.sprite = defaultAvatar;
    }

    /// <summary>The stored avatar index as shown: "none chosen" and unknown values show avatar 0.</summary>
    public static int ShownAvatar(int stored, int count) => stored < 0 || stored >= count ? 0 : stored;

    /// <summary>The name as saved: trimmed, without control characters, at most <see cref="NameLimit"/> characters, "Player Name" when nothing is left.</summary>
    public static string CleanName(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return DefaultName;
        var sb = new System.Text.StringBuilder(typed.Length);
        foreach (char c in typed)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD') continue;
            sb.Append(char.IsWhiteSpace(c) ? ' ' : c);
        }
        string s = sb.ToString().Trim();
        while (s.Contains("  ", StringComparison.Ordinal)) s = s.Replace("  ", " ", StringComparison.Ordinal);
        if (s.Length > NameLimit) s = s[..NameLimit].TrimEnd();
        return s.Length == 0 ? DefaultName : s;
    }

    public void OnAvatarClick(int no)
    {
        if (no < 0 || no >= avatars.Count) { Log.Warn($"profile: no avatar {no}"); return; }
        foreach (var h in highlighters) h.SetActive(false);
        avatarSelected = no;
        if (no < highlighters.Count) highlighters[no].SetActive(true);
        if (playerAvatar != null) playerAvatar.sprite = avatars[no];
    }

    public void OnSave()
    {
        Prefs.SetInt(ProgressKeys.Avatar, avatarSelected);
        string name = CleanName(nameInputField?.text);
        Prefs.SetString(ProgressKeys.PlayerName, name);
        nameInputField?.SetTextWithoutNotify(name);
        Prefs.SetInt(ProgressKeys.IsFirstTimePP, 1);
        profileCanvas?.SetActive(false);
        ShowBadge();
        OpenDailyRewardsOnce();
    }

    public void OnPlayerProfileClick()
    {
        profileCanvas?.SetActive(true);
        if (Prefs.GetInt(ProgressKeys.IsFirstTimePP) == 0) return;
        nameInputField?.SetTextWithoutNotify(Prefs.GetString(ProgressKeys.PlayerName));
        foreach (var h in highlighters) h.SetActive(false);
        int a = ShownAvatar(Prefs.GetInt(ProgressKeys.Avatar), avatars.Count);
        if (a < highlighters.Count) highlighters[a].SetActive(true);
        if (playerAvatar != null && a < avatars.Count) playerAvatar.sprite = avatars[a];
        avatarSelected = a;
    }

    public void OnCloseProfile()
    {
        profileCanvas?.SetActive(false);
        profilePanel?.SetActive(true);
        statsPanel?.SetActive(false);
        Prefs.SetInt(ProgressKeys.IsFirstTimePP, 1);
        OpenDailyRewardsOnce();
    }

    public void OnStatsClick()
    {
        profilePanel?.SetActive(false);
        statsPanel?.SetActive(true);
    }

    /// <summary>Back from the statistics tab to the profile tab.</summary>
    public void OnProfileTabClick()
    {
        statsPanel?.SetActive(false);
        profilePanel?.SetActive(true);
    }

    private void OpenDailyRewardsOnce()
    {
        if (Prefs.GetInt(ProgressKeys.DRShown) != 0) return;
        dailyRewardsPanel?.SetActive(true);
        Prefs.SetInt(ProgressKeys.DRShown, 1);
    }

    private void ShowBadge()
    {
        if (playerName != null) playerName.text = Prefs.GetString(ProgressKeys.PlayerName);
        int a = ShownAvatar(Prefs.GetInt(ProgressKeys.Avatar), avatars.Count);
        if (playerImage != null && a < avatars.Count) playerImage.sprite = avatars[a];
    }
}
