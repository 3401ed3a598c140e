/*
 * Sets the branding before Languages.Init, which picks the localization language from it and logs
 * its choice.
 */
namespace Korvan.Game.Tests.Startup;

public sealed class LanguageTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// An unknown branding falls back to plain US English with a warning. The match is
    /// case-sensitive, so "tessik" counts as unknown while "Tessik" does not.
    /// </summary>
    [Theory]
    [InlineData("None", "English (US)", false)]
    [InlineData("Tessik", "English (US) Tessik", false)]
    [InlineData("TessikMobile", "English (US) TessikMobile", false)]
    [InlineData("PelvorAssetStore", "English (US) PelvorAssetStore", false)]
    [InlineData("Someone", "English (US)", true)]
    [InlineData("tessik", "English (US)", true)]
    public void The_branding_chooses_the_language(string branding, string language, bool warned)
    {
        Data.branding = branding;
        Languages.Init();
        Assert.Equal(language, XLocalization.language);
        Assert.Equal(warned, host.Log.Contains("[Languages] Unknown branding! Using language: English (US)."));
        Assert.Contains("[Languages] Branding is: " + branding, host.Log);
    }
}
