using Ironshift.Engine.Audio;
using Ironshift.Engine.UI;

namespace Ironshift.Game.Effects;

/// <summary>A button's click. <see cref="AddToEveryButton"/> gives every button of a scene one, on a shared source.</summary>
public sealed class PlayClickSound : Behaviour
{
    public AudioClip? clickSound;
    public AudioSource? source;

    public void PlaySound()
    {
        if (source != null && source.IsAlive && source.isActiveAndEnabled && clickSound != null) source.PlayOneShot(clickSound);
    }

    /// <summary>Every button in the scene clicks through <paramref name="source"/> when pressed.</summary>
    public static int AddToEveryButton(AudioSource source, AudioClip click)
    {
        var buttons = new List<Button>();
        SceneObject.FindObjectsOfType(buttons, includeInactive: true);
        int added = 0;
        foreach (var b in buttons)
        {
            // Only this scene's buttons: one kept across scenes would keep this scene's source alive after it.
            if (!ReferenceEquals(b.gameObject.scene, SceneManager.activeScene) || b.GetComponent<PlayClickSound>() != null) continue;
            var c = b.gameObject.AddComponent<PlayClickSound>();
            c.clickSound = click;
            c.source = source;
            b.onClick.AddListener(c.PlaySound);
            added++;
        }
        return added;
    }
}
