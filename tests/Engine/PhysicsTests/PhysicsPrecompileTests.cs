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

    // The start-up makes the first world on a worker; the library's messages of that time reach the log when the
    // world is taken (on the taker's thread), as if it had been made there.
    [Fact]
    public void TheFirstWorld_MadeOnAWorker_IsTakenOnce_AndWhatTheLibrarySaidThenIsLoggedWhenTaken()
    {
        var heard = new List<string>();
        void Hear(LogEntry e) => heard.Add(e.Message);
        Log.Written += Hear;
        try
        {
            PhysicsFirstWorld.Start();
            using PhysicsWorld? world = PhysicsFirstWorld.Take();
            Assert.NotNull(world);
            Assert.Equal(0, world.BodyCount);
            Assert.Contains(heard, m => m.StartsWith("Physics: ", StringComparison.Ordinal));
            Assert.Null(PhysicsFirstWorld.Take());
        }
        finally { Log.Written -= Hear; }
    }
}
