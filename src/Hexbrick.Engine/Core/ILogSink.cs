/*
 * Takes finished log lines one at a time from whatever produces them.
 */
namespace Hexbrick.Engine;

public interface ILogSink
{
    void Write(LogLine line);
}
