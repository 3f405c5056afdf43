namespace Vantor;

/// <summary>
/// Reads a response body into one buffer, never more than a limit: an announced length beyond it is refused before
/// a byte is read, and an unannounced body is cut off one byte past it.
/// </summary>
internal static class ResponseBodyReader
{
    private const int FirstBufferBytes = 16 * 1024;

    public static async Task<ReadBody> ReadAsync(HttpContent content, int limit, CancellationToken cancel)
    {
        long? announced = content.Headers.ContentLength;
        if (announced > limit)
        {
            return new ReadBody(ReadOnlyMemory<byte>.Empty, 0, TooLarge: true);
        }

        await using Stream stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        // Sized to the announced length, the buffer is the body itself; otherwise it grows up to one byte past the
        // limit, enough to tell a body of exactly the limit from a longer one.
        byte[] buffer = new byte[announced ?? Math.Min(FirstBufferBytes, limit + 1L)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (announced != null)
                {
                    break;
                }

                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, limit + 1L));
            }

            int read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            length += read;
            if (length > limit)
            {
                return new ReadBody(ReadOnlyMemory<byte>.Empty, length, TooLarge: true);
            }
        }

        return new ReadBody(buffer.AsMemory(0, length), length, TooLarge: false);
    }

    /// <param name="Body">The body, empty when it was too large.</param>
    /// <param name="Downloaded">How many body bytes were read from the connection.</param>
    public readonly record struct ReadBody(ReadOnlyMemory<byte> Body, long Downloaded, bool TooLarge);
}
