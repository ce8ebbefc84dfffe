/*
 * Checks that Tavel.Initializer marks itself as run before it calls the action, since otherwise
 * the nested Run would recurse without end.
 */
namespace Zumbo.Tests;

public sealed class InitializerTests
{
    [Fact]
    public void Runs_its_action_once_even_when_the_action_reaches_it_again()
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
