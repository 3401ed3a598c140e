using Korvan.Engine;
using Ostrel.Events;

namespace Korvan.Game;

/// <summary>On the settings button: opening the options is an event the statistics count.</summary>
public sealed class OptionsButton : Behaviour
{
    public void ButtonClicked() => EventSystem.CallEvent(AchievementEvent.OpenedSettings);
}
