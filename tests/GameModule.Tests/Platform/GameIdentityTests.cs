namespace GameModule.Tests;

public class GameIdentityTests
{
    [Fact]
    public void TheAssemblyIsNamedGameModule()
    {
        // The save file records the assembly name of its record types, so this name is part of the file format.
        Assert.Equal("GameModule", typeof(Tarnwick.GameIdentity).Assembly.GetName().Name);
    }
}
