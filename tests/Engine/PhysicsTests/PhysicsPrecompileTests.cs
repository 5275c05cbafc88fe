using Engine;

namespace Tests.Engine.PhysicsTests;

public class PhysicsPrecompileTests
{
    // The physics library's contact solver is marked to be compiled optimised: if a later version drops the mark,
    // the start-up's worker compiles nothing and can go.
    [Fact]
    public async Task TheWorker_CompilesTheLibrarysMarkedMethods_WithoutAWorld()
    {
        int compiled = await PhysicsPrecompile.Start();
        Assert.True(compiled > 0, "the physics library has no method marked to be compiled optimised");
        Assert.Equal(compiled, PhysicsPrecompile.CompileMarkedMethods());
    }
}
