using System.Globalization;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The look sensitivity slider: shows and sets the sensitivity the touch look and the camera's
/// up and down use (saved under "SENS" at once), with its value in the label beside it.
/// </summary>
public sealed class SliderScript : Behaviour
{
    public const string PreferenceKey = "SENS";
    public Text? text;
    public Slider? slider;

    public override void Start()
    {
        text = GetComponentInChildren<Text>(includeInactive: true);
        slider = GetComponentInChildren<Slider>(includeInactive: true);
        if (slider == null) return;
        slider.onValueChanged.AddListener(OnValueChanged);
        slider.SetValueWithoutNotify(Prefs.GetFloat(PreferenceKey, GameData.mobileSensitivity));
        ShowValue(GameData.mobileSensitivity);
    }

    void OnValueChanged(float value)
    {
        Prefs.SetFloat(PreferenceKey, value);
        Prefs.Save();
        GameData.mobileSensitivity = value;
        ShowValue(value);
    }

    void ShowValue(float value)
    {
        if (text == null) return;
        text.text = string.Format(CultureInfo.InvariantCulture, UiText.Get("SensitivityText", "Look sensitivity: {0:N}"), value);
    }
}
