using Ostrel.Sessions;
using Ostrel.Settings;

namespace Ostrel.QuornaLogic;

/// <summary>
/// An A/B test carried by remote values: a player whose first launch came after the enrolment
/// time is in the test (its variant starts); everyone else gets the defaults.
/// </summary>
public abstract class BaseABTest : BaseSettings
{
    public string testName = "DefaultTest";
    public string testVariant = "";
    /// <summary>Unix seconds; 0 means no test.</summary>
    public double userTestEnrollEpochTime;
    public bool testStarted;
    public bool defaultsSet;

    protected BaseABTest() => order = 10;

    public override void Init()
    {
        testStarted = false;
        defaultsSet = false;
        InitTest();
    }

    public override void OnSettingsUpdated()
    {
        if (userTestEnrollEpochTime == 0) return;
        if (userTestEnrollEpochTime < SessionManager.ToEpochTime(SessionManager.FirstOpenTime))
        {
            if (testStarted) return;
            testStarted = true;
            Analytics.LogEvent(testName);
            Analytics.SetUserProperty("test_" + testName, string.IsNullOrEmpty(testVariant) ? "true" : testVariant, setOnce: false);
            StartTest();
        }
        else if (!defaultsSet)
        {
            defaultsSet = true;
            SetDefaults();
        }
    }

    public abstract void InitTest();
    public abstract void StartTest();
    public abstract void SetDefaults();
}

/// <summary>The template of a test.</summary>
public sealed class NewTestExample : BaseABTest
{
    public static NewTestExample? instance;

    public int myInt = 5;
    public int myInt_default = 10;
    public string myString = "someTestString";
    public string myString_default = "defaultString";

    public override void InitTest() => instance = this;
    public override void StartTest() { }

    public override void SetDefaults()
    {
        myInt = myInt_default;
        myString = myString_default;
    }
}
