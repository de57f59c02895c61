using Platform.Services.Cloud;

namespace Platform.Core;

public sealed partial class World
{
    private CloudDatabase? _cloud;

    /// <summary>This World's cloud tree client, made on first use from the World's options.</summary>
    public CloudDatabase Cloud
    {
        get
        {
            if (_cloud != null) return _cloud;
            _cloud = new CloudDatabase(CloudSettings.For(Options), MainThread);
            OwnDisposable(_cloud);
            return _cloud;
        }
    }
}
