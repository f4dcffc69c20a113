/// <summary>Takes back crops that are done with, to be used again (see <see cref="CropEntity.KeepFor"/>).</summary>
public interface ICropPool
{
    /// <summary><paramref name="crop"/> is done with: hidden where it was left, its tweens stopped; it is renewed before it is used again.</summary>
    void Return(CropEntity crop);
}
