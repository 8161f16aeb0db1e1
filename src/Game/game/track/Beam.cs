/*
 * Couples the laser's movement, sound and contact effects. OnCreate looks up the mover on the same
 * object, and Activate and Deactivate switch it. Show starts the sound separately, so the beam can
 * be heard before it moves. Contacts go to OnTriggerEnter, which eliminates a racer or passes any
 * other collider's level object to DestroyLevelObject.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Vorn;

namespace Game;

/// <summary>The laser beam: it sweeps down the course once the race starts, eliminates every racer it touches and breaks breakable pieces.</summary>
public sealed class Beam : Component, ITriggerHandler
{
    private AudioSource? _audioSource;
    private PhysicsMover? _mover;

    /// <summary>
    /// Call before OnCreate, which silences the source and makes it loop; a source set later misses
    /// both steps.
    /// </summary>
    public void SetAudioSource(AudioSource audioSource) => _audioSource = audioSource;

    /// <summary>
    /// False until OnCreate has found a mover.
    /// </summary>
    public bool IsMoving => _mover?.Enabled ?? false;

    public void Show()
    {
        if (_audioSource is null)
        {
            return;
        }

        _audioSource.Enabled = true;
        App.AudioController.PlaySound(SoundType.Laser, _audioSource, -1);
    }

    public void Activate()
    {
        if (_mover is not null)
        {
            _mover.Enabled = true;
        }
    }

    public void Deactivate()
    {
        if (_mover is not null)
        {
            _mover.Enabled = false;
        }

        if (_audioSource is not null)
        {
            _audioSource.Stop();
            _audioSource.Enabled = false;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (App.GetPlayerByCollider(other) is { } player)
        {
            player.MarkAsEliminated(EliminationCause.Laser);
        }
        else
        {
            // The lookup may give null for a collider without a LevelObject; DestroyLevelObject
            // returns early then.
            DestroyLevelObject(other.SceneObject.GetComponent<LevelObject>());
        }
    }

    public void DestroyLevelObject(LevelObject? levelObject)
    {
        if (!EngineObject.Exists(levelObject) || !levelObject.CanBeDestroyed || !App.Settings.AreExplosionsEnabled)
        {
            return;
        }

        // Fragments fly apart without falling; the procedure outlives the piece and reports its errors to the runtime.
        TriangleExplosion.Of(levelObject.SceneObject).SplitMesh(App.Settings.TriangleExplosionData, NoGravity);
    }

    private static void NoGravity(Rigidbody body) => body.UseGravity = false;

    protected override void OnCreate()
    {
        _mover = SceneObject.GetComponent<PhysicsMover>();
        if (_audioSource is not null)
        {
            _audioSource.Enabled = false;
            _audioSource.Loop = true;
        }
    }
}
