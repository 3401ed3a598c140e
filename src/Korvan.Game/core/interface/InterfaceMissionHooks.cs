namespace Korvan.Game;

/// <summary>
/// Connects the interface to the mission: the HUD's pop-ups and kill streak, the results and
/// game-over screens, and the opening, which the HUD plays when the controller shows it after the
/// set-up. What was registered before comes back when the interface goes, so a mission without an
/// interface still opens by itself.
/// </summary>
public static class InterfaceMissionHooks
{
    sealed class Previous
    {
        public IMissionHud? hud;
        public IEndPanels? panels;
        public IMissionOpening? opening;
        public IScreenFade? fade;
    }

    /// <summary>The interface as the mission sees it.</summary>
    sealed class Connected(InterfaceScript ui) : IMissionHud, IEndPanels, IMissionOpening, IScreenFade
    {
        // Relocations and rescues fade through the interface's own fade panel.
        public void Fade(string fadeName) => ui.Fade(fadeName);

        public void PickUp(string name, int amount) => ui.gamePanelScript.ShowPickUp(name, amount);

        public void AddKill() => ui.gamePanelScript.AddKillStreakKill();

        public void Results() => ui.Results();

        public void GameOver() => ui.GameOver();

        // The HUD's own opening sequence starts the mission.
        public void Play() { }
    }

    public static void Connect(InterfaceScript ui)
    {
        var services = GameRun.Runtime.Services;
        var p = GameRun.State<Previous>();
        p.hud = services.Get<IMissionHud>();
        p.panels = services.Get<IEndPanels>();
        p.opening = services.Get<IMissionOpening>();
        p.fade = services.Get<IScreenFade>();
        var connected = new Connected(ui);
        services.Register<IMissionHud>(connected);
        services.Register<IEndPanels>(connected);
        services.Register<IMissionOpening>(connected);
        services.Register<IScreenFade>(connected);
    }

    public static void Disconnect(InterfaceScript ui)
    {
        var services = GameRun.Runtime.Services;
        var p = GameRun.State<Previous>();
        if (p.hud != null) services.Register(p.hud);
        if (p.panels != null) services.Register(p.panels);
        if (p.opening != null) services.Register(p.opening);
        // Headless runs had no picture fade before the interface: back to the recording stand-in.
        services.Register(p.fade ?? GameRun.State<RecordedScreenFade>());
    }
}
