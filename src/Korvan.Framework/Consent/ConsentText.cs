/*
 * Puts the game's name into the notice's sentence, or into another holder text that the caller
 * passes in.
 */
namespace Ostrel.Consent;

public static class ConsentText
{
    /// <summary>The notice's sentence; {0} is the game's name.</summary>
    public const string consentTextHolder = "Your agreement to Terms of Service and our Privacy Policy is required to play {0}";

    public static string Format(string productName, string holder = consentTextHolder) => string.Format(holder, productName);
}
