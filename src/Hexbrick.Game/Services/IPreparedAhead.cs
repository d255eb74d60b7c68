namespace Tesimor.Managers.Pool
{
    /// <summary>
    /// A part of a pooled template with work that its first use would do and allocate for; a copy that the pools
    /// make ahead of need (still asleep) does it when it is made.
    /// </summary>
    public interface IPreparedAhead
    {
        void PrepareAhead();
    }
}
