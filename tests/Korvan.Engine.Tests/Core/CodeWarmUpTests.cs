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

    [Fact]
    public void Finds_the_runtimes_widened_sine_kernel_and_leaves_nothing_of_it_to_compile_in_play()
    {
        // One for the public kernel and one for the widened one the runtime's rotations switch to:
        // fewer means the runtime renamed it and the warm-up no longer covers the hitch.
        Assert.Equal(2, CodeWarmUp.RunVectorMath());
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        CodeWarmUp.RunVectorMath();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.True(compiled == 0, $"a second run compiled {compiled} methods");
    }
}
