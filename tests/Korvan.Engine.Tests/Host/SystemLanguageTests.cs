using Korvan.Engine;

namespace Korvan.Engine.Tests.Host;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("de-DE", null, null, "de")]                 // a real culture answers first
    [InlineData("", "fr_FR.UTF-8", null, "fr")]             // without culture data, the locale variables
    [InlineData("", null, "es_ES.UTF-8", "es")]
    [InlineData("", "C.UTF-8", "de_DE.UTF-8", "en")]        // LC_ALL of C overrides LANG
    [InlineData("", "POSIX", null, "en")]
    [InlineData("", null, null, "en")]
    public void The_system_language_comes_from_the_culture_else_the_locale(string culture, string? lcAll, string? lang, string code)
    {
        string? Env(string name) => name switch { "LC_ALL" => lcAll, "LANG" => lang, _ => null };
        Assert.Equal(code, PlatformInfo.SystemLanguage(Env, culture));
    }
}
