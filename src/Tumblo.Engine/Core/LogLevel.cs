/*
 * Grades log messages by severity, declared from least to most serious.
 */
namespace Tumblo.Engine;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
