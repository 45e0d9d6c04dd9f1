/*
 * Proves that warming up a type leaves nothing for the JIT to compile when its interface methods
 * are first called. The test compares the number of methods compiled on its own thread just before
 * and just after the call.
 */
using System.Runtime;

namespace Gallop.Desktop.Tests.Hosting;

public class CodeWarmUpTests
{
    [Fact]
    public void After_the_warm_up_a_sealed_types_interface_methods_need_no_compiling_at_their_first_call()
    {
        // The caller is compiled first, on another implementation, so only the warmed type's own
        // methods could still be compiled when it is called.
        Assert.Equal(6, CallAll(new Unwarmed()));

        var result = CodeWarmUp.Run([typeof(Warmed)]);
        // Counting this thread alone keeps compilation on other threads, such as that of parallel
        // tests, out of the difference.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var sum = CallAll(new Warmed());
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(60, sum);
        Assert.Equal(0, result.Refused);
        // Warmed has three methods and an implicit constructor, which makes four.
        Assert.True(result.Compiled >= 4, $"compiled {result.Compiled}");
        Assert.Equal(0, compiled);
    }

    private static int CallAll(IThree three) => three.One() + three.Two() + three.Three();

    private interface IThree
    {
        int One();

        int Two();

        int Three();
    }

    private sealed class Unwarmed : IThree
    {
        public int One() => 1;

        public int Two() => 2;

        public int Three() => 3;
    }

    private sealed class Warmed : IThree
    {
        public int One() => 10;

        public int Two() => 20;

        public int Three() => 30;
    }
}
