namespace Game;

/// <summary>The sound table file: its entries in the authored order.</summary>
internal sealed class SoundTable
{
    public List<AudioData> Sounds = [];
}
