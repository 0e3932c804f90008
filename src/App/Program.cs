using Marrowkeep.Engine;
using Marrowkeep.Engine.Backends;

namespace Marrowkeep;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new GameHost(new HeadlessBackend());
        host.Step(1);
        return 0;
    }
}
