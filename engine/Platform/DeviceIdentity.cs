namespace Vantor;

public static class DeviceIdentity
{
    public static string LoadOrCreate(string dataFolder)
    {
        string path = Path.Combine(dataFolder, "device-id");
        if (File.Exists(path))
        {
            return File.ReadAllText(path).Trim();
        }

        string id = Guid.NewGuid().ToString("N");
        File.WriteAllText(path, id);
        return id;
    }
}
