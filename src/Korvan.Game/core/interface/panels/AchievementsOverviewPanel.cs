/*
 * Fills the medals screen in two passes of one coroutine, started afresh whenever the panel is
 * enabled. The first pass clears the old rows, writes the summary and best-runs lines and adds a
 * row per medal, pausing between rows; the second goes back over the rows, gives each icon its
 * picture and colour, and plays a sound for each medal obtained. The passes are tied together only
 * by row names, "Achievement1" onwards. MedalTexts supplies fallback wording for the rows.
 */
using System.Collections;
using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The ten medals in two columns of five with their progress ("3/10"); obtained ones show their
/// picture, the others a dim one. Rebuilt from scratch each time it shows; below, the best runs.
/// </summary>
public sealed class AchievementsOverviewPanel : Behaviour
{
    public SceneObject achievementsOverview = null!, achievementsBackButton = null!;
    public Text summary = null!, bestRuns = null!;
    /// <summary>
    /// Tied to the spacing in Position: rows sit 80 apart and columns 380 apart, so a 360 by 72 row
    /// leaves gaps of 8 and 20. A larger row needs wider steps there.
    /// </summary>
    public static readonly Vector2 RowSize = new(360f, 72f);
    public bool sequenceRunning;
    Coroutine? sequence;

    public override void OnEnable() => ReBuildAchievements();

    public override void Update()
    {
        // Releasing Escape goes through the same OnButton route as the back button, so leaving the
        // screen is handled in one place.
        if (Input.GetKeyUp(KeyCode.Escape)) Scripts.interfaceScript?.OnButton(achievementsBackButton);
    }

    /// <summary>Where medal i (0..9) sits.</summary>
    public static Vector2 Position(int i) => i <= 4 ? new Vector2(-190f, 150f - 80f * i) : new Vector2(190f, 150f - 80f * (i - 5));

    /// <summary>
    /// A sequence still under way is stopped first. Otherwise two would run together, the older one
    /// adding its remaining rows to the list the newer one had just cleared.
    /// </summary>
    public void ReBuildAchievements()
    {
        if (sequence != null) StopCoroutine(sequence);
        sequence = StartCoroutine(AchievementsOverviewPanelSequence());
    }

    IEnumerator AchievementsOverviewPanelSequence()
    {
        sequenceRunning = true;
        GameLog.Log("AchievementsOverviewPanelSequence started!");
        // Goes backwards because removing a child shifts the later ones down. The old rows must be
        // gone before new ones are added, as the second pass finds rows by name and could
        // otherwise pick up a stale one.
        for (int i = achievementsOverview.transform.childCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(achievementsOverview.transform.GetChild(i).sceneObject);
        var medals = Scripts.medalsManager;
        // May be null; the count then reads 0, the bars stay empty and every medal counts as not
        // obtained.
        summary.text = UiText.Get("MedalsObtainedText", "Medals") + " " + (medals?.ObtainedCount() ?? 0) + " / " + MedalTargets.Count
            + "     " + UiText.Get("HighscoreText", "High score") + " " + GameData.highscore;
        bestRuns.text = BestRuns.Line();
        for (int i = 0; i < MedalTargets.Count; i++)
        {
            Row(i, medals);
            PanelSteps.Sfx("Interface/Toggle");
            yield return PanelSteps.Wait(0.1f);
        }
        yield return PanelSteps.Wait(0.1f);
        var atlas = AtlasManager.korvan2AchievementsAtlas;
        for (int i = 0; i < MedalTargets.Count; i++)
        {
            int n = i + 1;
            // Medal numbers start at 1 while the loop index starts at 0. The name must match the
            // one Row gives; a row or icon that is not found is passed over, but its pause is
            // still taken.
            var row = achievementsOverview.transform.Find("Achievement" + n);
            if (row?.Find("Icon")?.sceneObject.GetComponent<Image>() is { } icon)
            {
                icon.sprite = UiKit.Sprite(atlas, "Achievement" + n);
                bool obtained = medals?.IsMedalObtained(n) ?? false;
                if (obtained)
                {
                    GameLog.Log("Achievement was obtained! Hurray! Number: " + n + " game object name: " + row.name);
                    PanelSteps.Sfx("Interface/Achievement");
                }
                // An unearned medal shows as a dark outline of itself, so the player sees what to aim for.
                icon.enabled = icon.sprite != null;
                icon.color = obtained ? Color.white : new Color(0.2f, 0.2f, 0.22f, 0.9f);
                row.Find("Obtained")?.sceneObject.SetActive(obtained);
            }
            yield return PanelSteps.Wait(0.1f);
        }
        sequenceRunning = false;
        GameLog.Log("AchievementsOverviewPanelSequence done!");
    }

    void Row(int i, MedalsBaseManager? medals)
    {
        int n = i + 1;
        var row = OverlayLayout.Rect(achievementsOverview, "Achievement" + n, UiKit.Centre, Position(i), RowSize);
        row.GetComponent<RectTransform>()!.pivot = UiKit.Centre;
        UiKit.Card(row, "Back", UiKit.Centre, Vector2.Zero, RowSize);
        UiKit.Icon(row, "Icon", new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(58f, 58f), null);
        UiKit.Label(row, "Header", new Vector2(0f, 0.5f), new Vector2(200f, 20f), new Vector2(280f, 26f), 22, TextAnchor.MiddleLeft,
            UiText.Get("Achievement" + n + "HeaderText", MedalTexts.Header(n))).color = UiKit.Accent;
        UiKit.Label(row, "Description", new Vector2(0f, 0.5f), new Vector2(200f, -4f), new Vector2(280f, 22f), 15, TextAnchor.MiddleLeft,
            UiText.Get("Achievement" + n + "DescriptionText", MedalTexts.Description(n)));
        var bar = OverlayLayout.Box(row, "Bar", new Vector2(0f, 0.5f), new Vector2(200f, -24f), new Vector2(280f, 6f), new Color(0.25f, 0.27f, 0.3f, 1f));
        bar.rectTransform.pivot = UiKit.Centre;
        // Clamped so that progress beyond the target cannot push the fill past the end of its bar.
        float fraction = Math.Clamp(medals?.GetMedalProgressionFloat(n) ?? 0f, 0f, 1f);
        // The fill is placed by its centre, so the centre moves with the width to keep the left
        // edge at 60. At 3/10 the fraction is 0.3: width 84, centre 102, covering 60 to 144 of a
        // bar that runs from 60 to 340.
        var fill = OverlayLayout.Box(row, "Fill", new Vector2(0f, 0.5f), new Vector2(60f + 140f * fraction, -24f), new Vector2(280f * fraction, 6f), UiKit.CashGreen);
        fill.rectTransform.pivot = UiKit.Centre;
        UiKit.Label(row, "Progress", new Vector2(1f, 0.5f), new Vector2(-98f, -6f), new Vector2(170f, 22f), 15, TextAnchor.MiddleRight,
            UiText.Get("AchievementProgressText", "Progress") + ": " + (medals?.GetMedalProgression(n) ?? "0/0"));
        PanelSteps.AddFade(row, 0.2f);
    }
}

/// <summary>The English names and rules of the medals, shown when the language tables have none.</summary>
public static class MedalTexts
{
    /// <summary>
    /// Takes the medal number counted from 1, the same number used in the "Achievement1HeaderText"
    /// style keys. An unlisted number still gets a usable name: 11 gives "Medal 11".
    /// </summary>
    public static string Header(int n) => n switch
    {
        1 => "First Blood", 2 => "Man Down", 3 => "Red Barrel Rage", 4 => "The Professional", 5 => "Tank Buster",
        6 => "The Butcher", 7 => "Destroyer of Worlds", 8 => "Postman", 9 => "Mission Master", 10 => "Money Man",
        _ => "Medal " + n,
    };

    /// <summary>
    /// Numbered like Header, so a new medal needs an entry in both; without one its description is
    /// blank.
    /// </summary>
    public static string Description(int n) => n switch
    {
        1 => "Complete your first mission.",
        2 => "Fall in the line of duty.",
        3 => "Blow up red barrels.",
        4 => "Collect cold ones.",
        5 => "Destroy tanks.",
        6 => "Take down enemies.",
        7 => "Wreck traffic.",
        8 => "Find hidden packages.",
        9 => "Complete every mission.",
        10 => "Hold a fortune in cash.",
        _ => "",
    };
}
