using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What every panel's opening sequence does: the panel start (sound stopped, children hidden) and
/// the steps that show a part, restart its tweens and play a sound. Waits are in real seconds, so
/// a panel plays the same whether or not the game is slowed or paused.
/// </summary>
public static class PanelSteps
{
    static AudioManager? Audio => Scripts.audioManager;

    /// <summary>Stops every sound and hides every direct child except those named in <paramref name="keep"/>.</summary>
    public static void PanelStart(SceneObject panel, params string[] keep)
    {
        Audio?.StopAllSFX();
        Audio?.StopAllMusic();
        HideChildren(panel, keep);
    }

    public static void HideChildren(SceneObject panel, params string[] keep)
    {
        var t = panel.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).sceneObject;
            if (Array.IndexOf(keep, child.name) < 0) child.SetActive(false);
        }
    }

    /// <summary>Shows a part and plays its tweens from the start.</summary>
    public static void Show(SceneObject? part)
    {
        if (part == null) return;
        part.SetActive(true);
        RestartTweens(part);
    }

    public static void RestartTweens(SceneObject root)
    {
        foreach (var t in root.GetComponentsInChildren<XTweener>(includeInactive: true))
        {
            t.enabled = false;
            t.enabled = true;
        }
    }

    public static void Sfx(string name) => Audio?.PlaySFX(name);

    public static void Music(string name, float volume)
    {
        if (Audio == null) return;
        Audio.StopAllMusic();
        Audio.PlayMusic(name, volume, -1);
    }

    public static WaitForSecondsRealtime Wait(float seconds) => new(seconds);

    /// <summary>A slam-in: the part grows from big to its size while it fades in.</summary>
    public static void AddSlam(SceneObject part, float fromScale = 2.2f, float seconds = 0.25f)
    {
        var scale = part.AddComponent<XTweenScale>();
        scale.from = new System.Numerics.Vector3(fromScale, fromScale, 1f);
        scale.to = System.Numerics.Vector3.One;
        scale.duration = seconds;
        AddFade(part, seconds);
    }

    /// <summary>A fade in to <paramref name="to"/> (a see-through shade fades to its own alpha, not to solid).</summary>
    public static void AddFade(SceneObject part, float seconds = 0.3f, float to = 1f)
    {
        var alpha = part.AddComponent<XTweenAlpha>();
        alpha.from = 0f;
        alpha.to = to;
        alpha.duration = seconds;
    }

    /// <summary>A slide in from an offset to where the part stands.</summary>
    public static void AddSlide(SceneObject part, System.Numerics.Vector2 offset, float seconds = 0.3f)
    {
        var rt = part.GetComponent<RectTransform>();
        if (rt == null) return;
        var move = part.AddComponent<XTweenPosition>();
        var at = new System.Numerics.Vector3(rt.anchoredPosition, 0f);
        move.from = at + new System.Numerics.Vector3(offset, 0f);
        move.to = at;
        move.duration = seconds;
        AddFade(part, seconds);
    }

    public static void SetText(SceneObject? root, string child, string text)
    {
        if (root?.transform.FindDeep(child)?.sceneObject.GetComponent<Text>() is { } t) t.text = text;
    }

    public static string Cash(int amount) => "$" + GenericFunctionsScript.AddSeparatorInInt(amount, ",");

    /// <summary>The panels' own draws, apart from the simulation's so a comment never changes how a mission plays.</summary>
    sealed class Draws
    {
        public readonly RandomSource random = new(0x5EED);
    }

    /// <summary>A number 1..count.</summary>
    public static int Pick(int count) => GameRun.State<Draws>().random.Range(1, count + 1);
}
