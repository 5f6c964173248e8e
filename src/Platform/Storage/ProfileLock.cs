using System.Globalization;
using System.Text;

namespace Houndabout.Platform.Storage;

/// <summary>
/// One running copy of the game per profile. The lock is an OS file lock on houndabout.lock in the
/// profile folder, so it goes away with the process however it ends (the file itself stays; it holds
/// the owner's process id for whoever looks).
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "houndabout.lock";

    private readonly FileStream stream;

    private ProfileLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the profile's lock or throws <see cref="ProfileAccessException"/> saying who holds it.</summary>
    public static ProfileLock Acquire(string profileDirectory)
    {
        var path = Path.Combine(profileDirectory, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new ProfileAccessException(
                $"The profile {profileDirectory} is in use by another copy of the game. Close that copy first, or start this one with another --profile DIR.", e);
        }
        catch (UnauthorizedAccessException e)
        {
            // The folder is writable (the profile checked it), so the file itself is read-only or
            // another user's. The lock is the OS lock, not the file's content: a read-only handle holds it too.
            return ReadOnly(path, profileDirectory, e);
        }

        var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        stream.SetLength(0);
        stream.Write(pid);
        stream.Flush();
        return new ProfileLock(stream);
    }

    public void Dispose() => stream.Dispose();

    private static ProfileLock ReadOnly(string path, string profileDirectory, UnauthorizedAccessException writeError)
    {
        try
        {
            return new ProfileLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e)
        {
            throw new ProfileAccessException(
                $"The profile {profileDirectory} is in use by another copy of the game. Close that copy first, or start this one with another --profile DIR.", e);
        }
        catch (UnauthorizedAccessException)
        {
            throw new ProfileAccessException(
                $"The lock file {path} cannot be opened ({writeError.Message}): it is read-only or belongs to another user, though the profile folder is writable. " +
                "If no copy of the game runs on this profile, delete the lock file; or start with another --profile DIR.", writeError);
        }
    }
}
