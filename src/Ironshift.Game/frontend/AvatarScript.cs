/*
 * Reads the saved preferences again on each enable, so a name or avatar changed elsewhere reaches
 * the badge when it is next switched on.
 */
using Ironshift.Engine.Storage;
using Ironshift.Engine.UI;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Frontend;

/// <summary>The player's badge on the other screens: the saved name and avatar.</summary>
public sealed class AvatarScript : Behaviour
{
    public Text? my_Name;
    public Image? avatar;
    public List<Sprite> avatars = new();

    protected override void OnEnable()
    {
        int a = PlayerProfile.ShownAvatar(Prefs.GetInt(ProgressKeys.Avatar), avatars.Count);
        // An index past the end of the list leaves the image's present sprite in place.
        if (avatar != null && a < avatars.Count) avatar.sprite = avatars[a];
        if (my_Name != null)
        {
            string n = Prefs.GetString(ProgressKeys.PlayerName);
            my_Name.text = n.Length > 0 ? n : PlayerProfile.DefaultName;
        }
    }
}
