/*
 * Checks when a coroutine that yields a wait object carries on. The tests start an iterator with
 * StartRoutine, advance frames with Step and mark the object finished with Done; one step later
 * the routine has moved on. Reset puts an operation back to not done, with its result at the
 * default.
 */
using System.Collections;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class WaitObjectTests : GameTestBase
{
    [Fact]
    public void Routine_waiting_on_an_operation_resumes_on_the_frame_after_it_is_done_and_reads_the_result()
    {
        var operation = new Tavel.AsyncOperation<int>();
        var read = new List<int>();
        IEnumerator Waiter()
        {
            yield return operation;
            read.Add(operation.Result);
        }
        Tavel.Co.StartRoutine(Waiter());
        Step(3);
        Assert.Empty(read);

        operation.Done(2);
        Step();

        Assert.Equal([2], read);
    }

    [Fact]
    public void Reused_operation_makes_the_next_waiter_wait_again()
    {
        var operation = new Tavel.AsyncOperation();
        var answers = 0;
        IEnumerator Asker()
        {
            for (var i = 0; i < 2; i++)
            {
                operation.Reset();
                yield return operation;
                answers++;
            }
        }
        // StartRoutine has to run the routine up to its first yield at once: were Reset left until
        // the next step, it would wipe the Done below and answers would stay 0.
        Tavel.Co.StartRoutine(Asker());

        Assert.Same(operation, operation.Done());
        Step();
        Assert.Equal(1, answers);
        // The second Reset ran in the step that counted the first answer, so these frames find the
        // operation pending again.
        Step(2);
        Assert.Equal(1, answers);
        operation.Done();
        Step();
        Assert.Equal(2, answers);
    }

    [Fact]
    public void Done_then_reset_leaves_a_fresh_operation()
    {
        var operation = new Tavel.AsyncOperation<bool>();

        Assert.Same(operation, operation.Done(true));
        Assert.True(operation.IsDone);
        operation.Reset();

        Assert.False(operation.IsDone);
        Assert.False(operation.Result);
    }

    [Fact]
    public void Routine_waiting_on_a_read_resumes_once_it_is_marked_done()
    {
        var buffer = new byte[4];
        var request = new Tavel.AsyncEncryption(buffer);
        var resumed = false;
        IEnumerator Reader()
        {
            yield return request;
            resumed = true;
        }
        Tavel.Co.StartRoutine(Reader());
        Step(2);
        Assert.False(resumed);

        request.Done();
        Step();

        Assert.True(resumed);
        Assert.Same(buffer, request._datas);
    }
}
