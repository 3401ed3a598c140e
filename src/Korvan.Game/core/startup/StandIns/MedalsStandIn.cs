namespace Korvan.Game;

// Temporary: the medals manager's types, until the medals arrive. Start-up creates the manager so
// every system that asks for it finds one.
public class MedalsBaseManager { }

public sealed class MedalsManager : MedalsBaseManager { }
