/*
 * Hands the command line to App.Run and returns its exit code.
 */
using Trapfall;

return App.Run(args);
