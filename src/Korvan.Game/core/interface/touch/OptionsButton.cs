using Korvan.Engine;
using Ostrel.Events;

namespace Korvan.Game;

/// <summary>
/// On the settings button: opening the options is an event the statistics count. The interface
/// controller, which owns every button's click, calls it as the button is clicked.
/// </summary>
public sealed class OptionsButton : Behaviour
{
    public void ButtonClicked() => EventSystem.CallEvent(AchievementEvent.OpenedSettings);
}
