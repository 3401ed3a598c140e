namespace Korvan.Engine.Tests;

/// <summary>Layer numbers the engine tests put objects on; the engine itself gives meaning only to 0 and 2.</summary>
static class TestLayers
{
    public const int Targets = 11;
    public const int Shots = 12;
    public const int Walls = 14;
    public const int Cars = 15;
    public const int Hero = 17;
    public const int Holders = 18;
    public const int Floor = 9;
    public const int Distant = 16;
}
