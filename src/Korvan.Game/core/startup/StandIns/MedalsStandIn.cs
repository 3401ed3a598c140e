namespace Korvan.Game;

// Temporary: the medals manager's type, until the medals arrive.
public class MedalsBaseManager { }
