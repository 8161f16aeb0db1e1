namespace Engine.Raylib;

/// <summary>The voices of one opened sound file, each either free or playing for one source.</summary>
internal sealed class VoiceBank(ISoundFile file, int maxVoices) : IDisposable
{
    private readonly List<IVoice> _voices = [];
    private readonly List<bool> _busy = [];

    public IVoice this[int index] => _voices[index];

    /// <summary>A free voice, made when none is and there is room for one; -1 when all <c>maxVoices</c> are busy.</summary>
    public int Acquire()
    {
        var index = _busy.IndexOf(false);
        if (index < 0)
        {
            if (_voices.Count == maxVoices)
            {
                return -1;
            }

            index = _voices.Count;
            _voices.Add(file.AddVoice());
            _busy.Add(false);
        }

        _busy[index] = true;
        return index;
    }

    public void Release(int index) => _busy[index] = false;

    public void Dispose() => file.Dispose();
}
