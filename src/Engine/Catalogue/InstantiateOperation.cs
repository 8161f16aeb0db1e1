/*
 * Works in two stages: an inner LoadOperation brings the template into memory, then TryEnd
 * instantiates it and registers the instance with the catalogue. The constructor tries at once, so
 * a template already in memory gives a finished operation; otherwise each Poll tries again.
 * Release undoes both stages, the instance first.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Catalogue;

/// <summary>
/// Loads a template entry and makes one instance of it under the parent, placed by its local pose.
/// The catalogue tracks the instance until it is released, which destroys it.
/// </summary>
internal sealed class InstantiateOperation : CatalogueOperation<SceneObject>
{
    private readonly LoadOperation<Template> _template;
    private readonly Transform? _parent;

    public InstantiateOperation(AssetCatalogue catalogue, CatalogueEntry entry, Transform? parent)
        : base(catalogue)
    {
        _parent = parent;
        _template = new LoadOperation<Template>(catalogue, entry);
        TryEnd();
    }

    public override bool Poll(bool waitForReads)
    {
        _template.Poll(waitForReads);
        return TryEnd();
    }

    protected override void OnReleased()
    {
        // Without a result no instance was made, because the operation failed or was released
        // while the template was still being read.
        if (Result is { } instance)
        {
            Catalogue.RemoveInstance(instance);
            SceneObject.Destroy(instance);
        }

        _template.Release();
    }

    private bool TryEnd()
    {
        if (IsDone)
        {
            return true;
        }

        if (!_template.IsDone)
        {
            return false;
        }

        if (_template.Status == OperationStatus.Failed)
        {
            Fail(_template.Error!);
            return true;
        }

        // The parent may be destroyed in the frames between the request and the end of the read.
        if (_parent is not null && _parent.SceneObject.IsDestroyed)
        {
            Fail(new InvalidOperationException($"The parent '{_parent.SceneObject.Name}' was destroyed before the instance of '{_template.Result!.Name}' was made."));
            return true;
        }

        SceneObject instance;
        try
        {
            instance = _template.Result!.Instantiate(_parent);
        }
        catch (Exception error)
        {
            Fail(error);
            return true;
        }

        // Registered before Succeed, whose callbacks may already call ReleaseInstance and must
        // find the instance.
        Catalogue.AddInstance(instance, this);
        Succeed(instance);
        return true;
    }
}
