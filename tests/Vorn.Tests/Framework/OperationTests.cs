/*
 * Exercises how Operation.Execute orders its stages and how OperationErrors sorts problems into
 * handled and unhandled ones. LoggingOperation writes a word to a shared log from each override
 * and takes its problems from a lambda, so a test can compare the whole sequence. Problems are
 * gathered first, then set-up runs, then either the work, one handler or nothing, and tear-down
 * comes last.
 */
using Vorn.Operations;

namespace Vorn.Tests.Framework;

public sealed class OperationTests
{
    /// <summary>
    /// Shared by the operation and the handlers, so their relative order can be checked.
    /// </summary>
    private readonly List<string> _log = [];

    [Fact]
    public void Operation_without_problems_runs_between_set_up_and_tear_down()
    {
        var operation = new LoggingOperation(_log, _ => { });

        var ran = operation.Execute();

        Assert.True(ran);
        Assert.Equal(["fill", "set-up", "work", "tear-down"], _log);
    }

    [Fact]
    public void Unhandled_problem_blocks_the_work_and_calls_no_handler()
    {
        var operation = new LoggingOperation(_log, errors =>
        {
            // One problem without a handler is enough to keep the other's handler from being
            // called, though set-up and tear-down still run.
            errors.AddError(new OperationError("no coins"));
            errors.AddError(new OperationError("locked"), e => _log.Add($"handled {e.Message}"));
        });

        var ran = operation.Execute();

        Assert.False(ran);
        Assert.Equal(["fill", "set-up", "tear-down"], _log);
    }

    [Fact]
    public void Handled_problems_block_the_work_and_only_the_first_is_handled()
    {
        var operation = new LoggingOperation(_log, errors =>
        {
            errors.AddError(new OperationError("first"), e => _log.Add($"handled {e.Message}"));
            errors.AddError(new OperationError("second"), e => _log.Add($"handled {e.Message}"));
        });

        var ran = operation.Execute();

        // A handled problem still makes Execute return false, because the work itself did not run.
        Assert.False(ran);
        Assert.Equal(["fill", "set-up", "handled first", "tear-down"], _log);
    }

    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(1, 1, false, false)]
    public void Can_execute_without_any_problem_and_can_handle_without_an_unhandled_one(int unhandled, int handled, bool canExecute, bool canHandle)
    {
        var operation = new LoggingOperation(_log, errors => Fill(errors, unhandled, handled));

        // CanExecute needs both counts to be zero, CanHandle only the unhandled one. With 0 and 0
        // both are true, although there is nothing to handle.
        Assert.Equal(canExecute, operation.CanExecute());
        Assert.Equal(canHandle, operation.CanHandle());
    }

    [Theory]
    [InlineData(0, 0, "No errors")]
    [InlineData(2, 1, "Unhandled errors: 2 Handled Errors: 1")]
    [InlineData(0, 12, "Unhandled errors: 0 Handled Errors: 12")]
    public void Error_list_describes_itself_by_its_counts(int unhandled, int handled, string expected)
    {
        var errors = new OperationErrors();
        Fill(errors, unhandled, handled);

        // Both counts are printed as soon as either is above zero, so 0 and 12 still names the
        // unhandled ones.
        Assert.Equal(expected, errors.ToString());
    }

    [Fact]
    public void Merged_lists_keep_each_problem_in_its_kind_and_order()
    {
        var first = new OperationErrors();
        first.AddError(new OperationError("a"), e => _log.Add(e.Message!));
        var second = new OperationErrors();
        second.AddError(OperationError.EmptyError);
        second.AddError(new OperationError("b"), e => _log.Add(e.Message!));

        var merged = new OperationErrors();
        merged.AddErrors(first);
        merged.AddErrors(second);
        // Handle calls the first handler even though an unhandled problem is present; holding back
        // in that case is up to Operation. It also removes nothing, as the counts checked below
        // are still 1 and 2.
        merged.Handle();

        Assert.Equal("Unhandled errors: 1 Handled Errors: 2", merged.ToString());
        Assert.True(merged.HasUnhandledError);
        Assert.Equal(["a"], _log);
    }

    /// <summary>
    /// Passing a handler is what makes a problem a handled one. The same EmptyError object is added
    /// repeatedly, and each addition counts.
    /// </summary>
    private static void Fill(OperationErrors errors, int unhandled, int handled)
    {
        for (var i = 0; i < unhandled; i++)
        {
            errors.AddError(OperationError.EmptyError);
        }

        for (var i = 0; i < handled; i++)
        {
            errors.AddError(OperationError.EmptyError, _ => { });
        }
    }

    private sealed class LoggingOperation(List<string> log, Action<OperationErrors> fill) : Operation
    {
        protected override void FillErrors(OperationErrors errors)
        {
            log.Add("fill");
            fill(errors);
        }

        protected override void SetUp() => log.Add("set-up");

        protected override void TearDown() => log.Add("tear-down");

        protected override void ExecuteInternal() => log.Add("work");
    }
}
