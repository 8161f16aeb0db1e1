using Engine.Core;

namespace Engine.Cameras;

/// <summary>
/// The live virtual cameras that compete for the screen (children of a mixing camera belong to
/// it and do not compete), and the order in which they were last activated or given a priority.
/// </summary>
public sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> _cameras = [];
    private long _lastStamp;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>The camera with the highest priority; among equals, the one activated or prioritised last.</summary>
    public VirtualCamera? Highest
    {
        get
        {
            VirtualCamera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var camera = _cameras[i];
                if (best is null || camera.Priority > best.Priority || (camera.Priority == best.Priority && camera.Stamp > best.Stamp))
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    public static VirtualCameraRegistry Of(Runtime runtime) => runtime.GetOrAddService<VirtualCameraRegistry>();

    internal long NextStamp() => ++_lastStamp;

    internal void Add(VirtualCamera camera) => _cameras.Add(camera);

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);
}
