using System.Runtime.InteropServices;
using System.Text;
using Runeclash.Engine;
using Runeclash.Engine.Audio;
using Runeclash.Engine.Storage;

namespace Runeclash.Content.Sound;

/// <summary>
/// Synthesised PCM kept on disk between starts, one file per clip. A file is used only when
/// everything matches: the format, the synth build (the content assembly's version id), the
/// clip's name, channels, rate and length, and a checksum over the samples. Anything else
/// (an old build, a damaged or cut-short file) is ignored and the clip is made again. At exit
/// <see cref="Close"/> lets a write in progress finish and refuses later ones, so no file is
/// left half written; what a killed run left behind is removed when the cache is opened.
/// </summary>
public sealed class SoundCache
{
    const uint Magic = 0x4E534352; // "RCSN"
    const int Format = 1;
    readonly string _dir;

    /// <summary>Identifies the synthesis code: it changes whenever the content assembly does.</summary>
    public static readonly Guid SynthVersion = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId;

    readonly object _gate = new();
    int _writing;
    bool _closed;

    public SoundCache(string directory) { _dir = directory; }

    /// <summary>Removes the temporary files of runs that ended while writing (call once, when the game starts).</summary>
    public int RemoveStaleTemporaryFiles() => CacheFolder.RemoveStaleTemporaryFiles(_dir);

    /// <summary>
    /// Stops caching: waits (at most <paramref name="timeout"/>) for the writes in progress and
    /// writes nothing after. Returns false when a write was still going on at the timeout.
    /// </summary>
    public bool Close(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            _closed = true;
            while (_writing > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    public string PathFor(string name) => Path.Combine(_dir, "sound_" + name + ".pcm");

    public bool TryRead(SoundDefinition def, out AudioClip clip)
    {
        clip = null!;
        string path = PathFor(def.Name);
        try
        {
            if (!File.Exists(path)) return false;
            using var fs = File.OpenRead(path);
            using var r = new BinaryReader(fs, Encoding.UTF8);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != Format) return false;
            if (new Guid(r.ReadBytes(16)) != SynthVersion) return false;
            if (r.ReadString() != def.Name) return false;
            int channels = r.ReadInt32(), rate = r.ReadInt32(), count = r.ReadInt32();
            if (channels != def.Channels || rate != def.Rate || count <= 0 || count % channels != 0) return false;
            if (fs.Length - fs.Position != (long)count * 4 + 8) return false;
            var samples = new float[count];
            fs.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            if (r.ReadUInt64() != Checksum(samples)) return false;
            foreach (var x in samples) if (!float.IsFinite(x) || MathF.Abs(x) > 1f) return false;
            clip = new AudioClip(def.Name, samples, channels, rate);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException)
        {
            Log.Warn($"Sound cache file \"{path}\" unreadable ({e.Message}); synthesising the clip again.");
            return false;
        }
    }

    /// <summary>Stores a clip (temp file, flushed, renamed over the old one). Failures only cost the cache; a closed cache stores nothing.</summary>
    public void Write(AudioClip clip)
    {
        lock (_gate)
        {
            if (_closed) return;
            _writing++;
        }
        try { WriteFile(clip); }
        finally
        {
            lock (_gate) { _writing--; Monitor.PulseAll(_gate); }
        }
    }

    void WriteFile(AudioClip clip)
    {
        string path = PathFor(clip.Name), tmp = CacheFolder.TemporaryName(path);
        try
        {
            Directory.CreateDirectory(_dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new BinaryWriter(fs, Encoding.UTF8))
            {
                w.Write(Magic); w.Write(Format); w.Write(SynthVersion.ToByteArray());
                w.Write(clip.Name); w.Write(clip.Channels); w.Write(clip.SampleRate); w.Write(clip.Samples.Length);
                w.Flush();
                fs.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
                w.Write(Checksum(clip.Samples));
                w.Flush();
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Could not store sound cache file \"{path}\": {e.Message}");
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A 64-bit FNV-style hash over the samples' bits, a word at a time.</summary>
    static ulong Checksum(float[] samples)
    {
        ulong h = 14695981039346656037UL ^ (ulong)samples.Length;
        var words = MemoryMarshal.Cast<float, ulong>(samples.AsSpan());
        foreach (ulong w in words) { h ^= w; h *= 1099511628211UL; h ^= h >> 29; }
        if ((samples.Length & 1) != 0) { h ^= BitConverter.SingleToUInt32Bits(samples[^1]); h *= 1099511628211UL; }
        return h;
    }
}
