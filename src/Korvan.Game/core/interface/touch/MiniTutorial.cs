using System.Collections;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The first-play hints over the on-screen controls. They show until the player closes them once
/// ("TutorialOk" is then kept in the preferences and they never come back); while they show, the
/// "touch to aim" line fades out as the player aims and back in a few seconds after.
/// </summary>
public sealed class MiniTutorial : Behaviour
{
    public const string DismissedKey = "TutorialOk";
    public const string AimButton = "Action2";
    public const float FadeSeconds = 1f, HoldSeconds = 3f;

    public Text? TouchToAim;
    public SceneObject[] tutorialObjects = Array.Empty<SceneObject>();
    public float textAlpha = 1f;
    public bool canChange = true;

    public static bool dismissed => Prefs.HasKey(DismissedKey);

    public override void OnEnable()
    {
        bool show = !dismissed;
        foreach (var o in tutorialObjects) if (o != null) o.SetActive(show);
        if (TouchToAim != null) textAlpha = TouchToAim.color.a;
    }

    public void OnClickHideTutorial()
    {
        Prefs.SetInt(DismissedKey, 1);
        Prefs.Save();
        foreach (var o in tutorialObjects) if (o != null) o.SetActive(false);
    }

    public override void Update()
    {
        if (!canChange || TouchToAim == null) return;
        if (Runtime.Require().Input.GetButton(AimButton)) StartCoroutine(Hide());
        // Showing a line already at its full alpha changes nothing, so no sequence is started for it.
        else if (TouchToAim.color.a != textAlpha) StartCoroutine(Show());
    }

    IEnumerator Hide()
    {
        canChange = false;
        float a = textAlpha;
        while (a > 0f)
        {
            a -= Time.unscaledDeltaTime / FadeSeconds;
            SetAlpha(MathF.Max(a, 0f));
            yield return null;
        }
        yield return new WaitForSecondsRealtime(HoldSeconds);
        canChange = true;
    }

    IEnumerator Show()
    {
        canChange = false;
        float a = 0f;
        while (a < textAlpha)
        {
            a += Time.unscaledDeltaTime / FadeSeconds;
            SetAlpha(MathF.Min(a, textAlpha));
            yield return null;
        }
        SetAlpha(textAlpha);
        canChange = true;
    }

    void SetAlpha(float a)
    {
        if (TouchToAim == null) return;
        var c = TouchToAim.color;
        TouchToAim.color = new Color(c.r, c.g, c.b, a);
    }
}
