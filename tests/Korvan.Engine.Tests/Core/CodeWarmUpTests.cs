using Korvan.Engine;

namespace Korvan.Engine.Tests.Core;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void Compiles_the_engines_value_type_collections_and_waiting_returns_once_done()
    {
        CodeWarmUp.Start(typeof(Runtime).Assembly);
        CodeWarmUp.WaitUntilDone(TimeSpan.FromSeconds(30));
        Assert.True(CodeWarmUp.MethodsPrepared > 100, "prepared " + CodeWarmUp.MethodsPrepared);
    }
}
