namespace Zumbo;

public static partial class Tavel
{
    /// <summary>Whole-file reading and writing.</summary>
    public static class File
    {
        /// <summary>The file's bytes, read until the buffer of its length is full or the file ends.</summary>
        public static byte[] Read(string path)
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var datas = new byte[stream.Length];
            stream.ReadAtLeast(datas, datas.Length, throwOnEndOfStream: false);
            return datas;
        }

        /// <summary>Starts reading the whole file; the request is done when the read has ended, whether or not it succeeded.</summary>
        public static IORequest ReadAsync(string path)
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            var request = new IORequest(new byte[stream.Length]);
            _ = FillAsync(stream, request._datas, request.Done);
            return request;
        }

        /// <summary>
        /// Replaces the file's content with <paramref name="datas"/>, creating the file and its
        /// folder when needed. The file is truncated first: a shorter write must not leave the old
        /// content's tail behind.
        /// </summary>
        public static void Write(string path, byte[] datas)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
            stream.Write(datas);
        }

        /// <summary>Fills <paramref name="datas"/> from <paramref name="source"/>, then closes it and reports done.</summary>
        internal static async Task FillAsync(Stream source, byte[] datas, Action done)
        {
            try
            {
                await using (source)
                    await source.ReadAtLeastAsync(datas, datas.Length, throwOnEndOfStream: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
            {
                DebugX.Error("An asynchronous read stopped early: {0}", e.Message);
            }
            finally
            {
                done();
            }
        }
    }
}
