namespace GameHost.AssetSystem;

/// <summary>The downloads of a package's initialisation have ended, all of them or not.</summary>
public delegate void DownloadFinished(bool succeeded);

/// <summary>Another file is down: files and bytes of the whole download, and how many are done.</summary>
public delegate void DownloadProgressChanged(int totalDownloadCount, int currentDownloadCount, long totalDownloadBytes, long currentDownloadBytes);

/// <summary>A file could not be downloaded from any address.</summary>
public delegate void DownloadFailed(string fileName, string error);

/// <summary>A file's download begins.</summary>
public delegate void FileDownloadStarted(string fileName, long sizeBytes);
