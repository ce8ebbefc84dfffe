namespace Zumbo.Tests;

public sealed class InitializerTests
{
    [Fact]
    public void RunsItsActionOnceEvenWhenTheActionReachesItAgain()
    {
        var initializer = new Tavel.Initializer();
        var runs = 0;
        void Initialise()
        {
            runs++;
            initializer.Run(Initialise);
        }

        initializer.Run(Initialise);
        initializer.Run(Initialise);

        Assert.Equal(1, runs);
    }
}
