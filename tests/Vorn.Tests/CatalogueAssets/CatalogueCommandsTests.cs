/*
 * Checks the commands that load assets, create instances and load or unload scenes through the
 * catalogue. Each test executes a command, steps the fixture's host when the catalogue needs a
 * frame to finish, and reads the result of the ended task. Beyond the result, tests look at the
 * catalogue entry's holds, which show whether the command kept or released what it loaded. The
 * fixture is created anew for each test and disposed after it, so read counts and holds start
 * fresh.
 */
using System.Numerics;
using Engine.Catalogue;
using Engine.Core;
using Engine.Scenes;
using Vorn.CatalogueAssets;
using Vorn.Commands;
using Vorn.Tests.Framework;

namespace Vorn.Tests.CatalogueAssets;

public sealed class CatalogueCommandsTests : IDisposable
{
    private readonly CatalogueFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_load_that_is_already_complete_completes_the_command_within_execute()
    {
        // Names the asset by its id through a reference, where most other tests pass the key as a
        // string.
        var command = new LoadAssetCommand<Template>(new CatalogueKey(new AssetReference(CatalogueFixture.CRATE_ID)));

        var result = Ended.With(command.Execute());

        Assert.Equal(CommandResult.Completed, result);
        Assert.Equal("Crate", command.Result!.Name);
    }

    [Fact]
    public void A_load_that_must_be_read_completes_when_the_catalogue_reports_it_and_keeps_its_hold()
    {
        var command = new LoadAssetCommand<string>(new CatalogueKey(CatalogueFixture.RECORD));
        var task = command.Execute();
        // Noted before the step, since the task has ended by the time of the assertions.
        var endedAtOnce = task.IsCompleted;

        _fixture.Host.Step();

        Assert.False(endedAtOnce);
        Assert.Equal(CommandResult.Completed, Ended.With(task));
        Assert.Equal("record read 1 times", command.Result);
        // The command does not release on completion; the remaining hold keeps the asset loaded
        // for the caller.
        Assert.Equal(1, _fixture.Entry(CatalogueFixture.RECORD).Holds);
    }

    [Fact]
    public void A_load_stopped_while_reading_releases_its_handle_and_its_later_completion_changes_nothing()
    {
        var command = new LoadAssetCommand<string>(new CatalogueKey(CatalogueFixture.RECORD));
        var task = command.Execute();

        command.Terminate();
        // Gives the read that was under way time to finish, so that a late completion would show
        // up below as a result or a hold.
        _fixture.Host.RunFrames(3);

        Assert.Equal(CommandResult.Stopped, Ended.With(task));
        Assert.Null(command.Result);
        Assert.Equal(0, _fixture.Entry(CatalogueFixture.RECORD).Holds);
        Assert.False(_fixture.Entry(CatalogueFixture.RECORD).IsLoaded);
    }

    /// <summary>A queue that stops stops every command of its running batch, the completed ones too: what those loaded is still the caller's.</summary>
    [Fact]
    public void A_completed_load_keeps_its_asset_when_it_is_stopped_afterwards()
    {
        var load = new LoadAssetCommand<string>(new CatalogueKey(CatalogueFixture.RECORD));
        var task = load.Execute();
        _fixture.Host.Step();

        // The task has already ended, so this must neither change its result to Stopped nor
        // release the hold.
        load.Terminate();

        Assert.Equal(CommandResult.Completed, Ended.With(task));
        Assert.Equal("record read 1 times", load.Result);
        Assert.Equal(1, _fixture.Entry(CatalogueFixture.RECORD).Holds);
        Assert.True(_fixture.Entry(CatalogueFixture.RECORD).IsLoaded);
    }

    /// <summary>
    /// In order: an unknown address, a malformed id, a null address, the key of a scene where a
    /// string or an object is asked for, and no key at all.
    /// </summary>
    public static TheoryData<CatalogueKey?> RefusedKeys => new()
    {
        new CatalogueKey("records/nowhere"),
        new CatalogueKey(new AssetReference("not-a-guid")),
        new CatalogueKey((string?)null),
        new CatalogueKey(CatalogueFixture.OVERLAY),
        null,
    };

    [Theory]
    [MemberData(nameof(RefusedKeys))]
    public void An_invalid_or_unknown_key_fails_the_command_without_an_error(CatalogueKey? key)
    {
        // The null case is passed on purpose: a missing key must end in Failed, not in an
        // exception.
        var load = new LoadAssetCommand<string>(key!);
        var instantiate = new InstantiateSceneObjectCommand(key!, _fixture.Parent.Transform);

        // No frame is stepped, so a refused key has to end both commands within Execute.
        Assert.Equal(CommandResult.Failed, Ended.With(load.Execute()));
        Assert.Equal(CommandResult.Failed, Ended.With(instantiate.Execute()));
        Assert.Null(load.Result);
    }

    [Fact]
    public void An_empty_load_result_fails_the_command_and_lets_go_of_the_asset()
    {
        var command = new LoadAssetCommand<string>(new CatalogueKey(CatalogueFixture.EMPTY_RECORD));
        var task = command.Execute();

        _fixture.Host.Step();

        Assert.Equal(CommandResult.Failed, Ended.With(task));
        // The read itself took place, so the command has to give its hold back when it fails on
        // the empty result.
        Assert.Equal(0, _fixture.Entry(CatalogueFixture.EMPTY_RECORD).Holds);
    }

    [Fact]
    public void A_list_load_ends_with_every_asset_the_merged_keys_name()
    {
        // The record is named twice but a union lists it once, in the place of its first mention.
        // The element type is object because the keys name a string and a template.
        var command = new LoadAssetsCommand<object>([new CatalogueKey(CatalogueFixture.RECORD), new CatalogueKey(CatalogueFixture.CRATE), new CatalogueKey(CatalogueFixture.RECORD)], MergeMode.Union);
        var task = command.Execute();

        _fixture.Host.Step();

        Assert.Equal(CommandResult.Completed, Ended.With(task));
        Assert.Equal(["record read 1 times", "Crate"], command.Result!.Select(asset => asset.ToString()));
    }

    [Fact]
    public void An_instance_is_made_under_the_parent_by_its_local_pose_and_a_stopped_one_is_never_made()
    {
        var made = new InstantiateSceneObjectCommand(new CatalogueKey(CatalogueFixture.CRATE), _fixture.Parent.Transform);
        var stopped = new InstantiateSceneObjectCommand(new CatalogueKey(CatalogueFixture.BARREL), _fixture.Parent.Transform);

        Assert.Equal(CommandResult.Completed, Ended.With(made.Execute()));
        var task = stopped.Execute();
        // Stops before any frame has run. The two frames after it would let a pending instance
        // appear under the parent.
        stopped.Terminate();
        _fixture.Host.RunFrames(2);

        Assert.Same(_fixture.Parent.Transform, made.Result!.Transform.Parent);
        // This is the world position, so it reflects the parent's placement as well as the local
        // pose.
        Assert.Equal(new Vector3(5f, 1f, 0f), made.Result.Transform.Position);
        Assert.Equal(CommandResult.Stopped, Ended.With(task));
        Assert.Equal(["Crate"], _fixture.Parent.Transform.Children.Select(child => child.SceneObject.Name));
        // Counts just the crate; the stopped barrel has left no instance behind in the catalogue.
        Assert.Equal(1, _fixture.Catalogue.InstanceCount);
    }

    [Fact]
    public void A_scene_loaded_beside_the_active_one_is_unloaded_by_its_instance()
    {
        var scenes = _fixture.Host.Runtime.Scenes;
        var active = scenes.ActiveScene;
        var load = new LoadSceneCommand(new CatalogueKey(CatalogueFixture.OVERLAY), LoadSceneMode.Additive);
        var loading = load.Execute();
        _fixture.Host.Step();
        // Kept aside, together with the check on the next line, because the scene is gone again
        // when the assertions run.
        var overlay = load.Result.Scene;
        var loadedBeside = scenes.AdditiveScenes.Contains(overlay);

        // Takes the instance that the load returned, not the key, so exactly that loaded scene is
        // unloaded.
        var unload = new UnloadSceneCommand(load.Result);
        var unloading = unload.Execute();
        _fixture.Host.Step();

        Assert.Equal(CommandResult.Completed, Ended.With(loading));
        Assert.True(loadedBeside);
        Assert.Equal(CommandResult.Completed, Ended.With(unloading));
        Assert.Equal(overlay, unload.Result.Scene);
        Assert.Empty(scenes.AdditiveScenes);
        Assert.Same(active, scenes.ActiveScene);
        // The instance is used up after the first unload; a second attempt fails at once, without
        // a frame step.
        Assert.Equal(CommandResult.Failed, Ended.With(new UnloadSceneCommand(load.Result).Execute()));
    }
}
