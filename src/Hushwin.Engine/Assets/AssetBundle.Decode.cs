using System.Buffers;

namespace Hushwin.Engine;

public sealed partial class AssetBundle
{
    /// <summary>
    /// One entry being read: its bytes into a pooled buffer with the checksum over them, then the record through
    /// its codec, a piece at a time when the codec reads in steps. Each <see cref="Run"/> does pieces until it has
    /// worked through a budget of bytes, so an asynchronous load of a large entry spreads over frames; a
    /// synchronous load runs it with no limit. Reading and checking a byte counts as an eighth of decoding one.
    /// </summary>
    internal sealed class EntryDecode
    {
        /// <summary>How many bytes are read and checked for the cost of decoding one.</summary>
        public const int ChecksumBytesPerUnit = 8;

        private readonly AssetBundle bundle;
        private readonly BundleEntry entry;
        private byte[]? buffer;
        private int checkedBytes;
        private uint crc;
        private AssetReader? reader;
        private IRecordReadSteps? steps;

        public EntryDecode(AssetBundle bundle, BundleEntry entry)
        {
            this.bundle = bundle;
            this.entry = entry;
            buffer = ArrayPool<byte>.Shared.Rent(Math.Max(entry.Length, 1));
        }

        public string Name => entry.Name;

        public long Length => entry.Length;

        public bool IsFinished { get; private set; }

        /// <summary>How far the decode has come, 0 to 1.</summary>
        public double Progress => IsFinished ? 1 : entry.Length == 0 || reader is null ? 0 : (double)reader.Position / entry.Length;

        /// <summary>The record once finished; null when it was damaged (logged).</summary>
        public object? Result { get; private set; }

        /// <summary>Works through about <paramref name="budget"/> bytes (at least one piece); returns the bytes done.</summary>
        public long Run(long budget)
        {
            if (IsFinished)
            {
                return 0;
            }

            if (!bundle.decoding.Add(entry.Name))
            {
                Log.Error("Asset '" + entry.Name + "' in bundle " + bundle.FilePath + " refers back to itself");
                Finish(null);
                return 0;
            }

            long done = 0;
            try
            {
                do
                {
                    done += Piece(budget - done);
                }
                while (!IsFinished && done < budget);
            }
            catch (Exception e)
            {
                // Damaged bytes, a file cut short since it was opened, or a codec refusing the data: this asset only.
                Log.Error("Asset '" + entry.Name + "' in bundle " + bundle.FilePath + " could not be read: " + e.Message);
                Finish(null);
            }
            finally
            {
                bundle.decoding.Remove(entry.Name);
            }

            return Math.Max(done, 1);
        }

        /// <summary>Gives the buffer back when the decode is dropped before it finished (its bundle was unloaded).</summary>
        public void Abandon() => Finish(null);

        private long Piece(long budget)
        {
            if (checkedBytes < entry.Length)
            {
                var left = entry.Length - checkedBytes;
                var chunk = budget >= left / ChecksumBytesPerUnit + 1 ? left : (int)Math.Max(budget, 1) * ChecksumBytesPerUnit;
                var stream = bundle.file!;
                stream.Position = entry.Offset + checkedBytes;
                stream.ReadExactly(buffer!, checkedBytes, chunk);
                crc = Crc32.Append(crc, buffer.AsSpan(checkedBytes, chunk));
                checkedBytes += chunk;
                return (chunk + ChecksumBytesPerUnit - 1) / ChecksumBytesPerUnit;
            }

            if (reader is null)
            {
                if (crc != entry.Crc)
                {
                    Log.Error("Asset '" + entry.Name + "' in bundle " + bundle.FilePath + " is damaged (checksum mismatch)");
                    Finish(null);
                    return 0;
                }

                var codec = AssetFile.CodecFor(entry.Tag, entry.RecordVersion);
                reader = new AssetReader(buffer!, 0, entry.Length, bundle, bundle.FilePath + ":" + entry.Name, entry.RecordVersion) { Owned = bundle.ownedParts };
                steps = codec.BeginSteps(reader);
                if (steps is null)
                {
                    var record = codec.Read(reader);
                    Complete(record);
                    return entry.Length;
                }

                return reader.Position;
            }

            var before = reader.Position;
            var more = steps!.Step(reader);
            var read = reader.Position - before;
            if (!more)
            {
                Complete(steps.Result);
            }

            return read;
        }

        private void Complete(object? record)
        {
            if (reader!.Remaining != 0)
            {
                throw new InvalidDataException(entry.Tag + " record left " + reader.Remaining + " of its bytes unread");
            }

            Finish(record);
        }

        private void Finish(object? record)
        {
            Result = record;
            IsFinished = true;
            reader?.Dispose();
            reader = null;
            steps = null;
            if (buffer is not null)
            {
                ArrayPool<byte>.Shared.Return(buffer);
                buffer = null;
            }
        }
    }
}
